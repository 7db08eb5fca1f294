namespace Lounge.Engine.UI;

/// <summary>
/// Sizes a node offers to layout groups and fitters, in canvas units. A negative value means "no
/// opinion"; among elements on one object the highest <see cref="LayoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>
/// Sets rectangles during the layout pass: all horizontal calls of a canvas, top down, then all
/// vertical ones, so heights can depend on widths (wrapped text).
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its own node (fitters); runs before the controllers of its children on the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
