namespace Lounge.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

internal static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 from the left edge.</summary>
    public static float Horizontal(this Lounge.Engine.TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0, 0.5 or 1 from the top edge.</summary>
    public static float FromTop(this Lounge.Engine.TextAnchor a) => (int)a / 3 * 0.5f;
}
