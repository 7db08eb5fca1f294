namespace Lounge.Engine;

/// <summary>Which point of a text block sits on the object's position.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>How lines of a block line up with each other.</summary>
public enum TextAlignment { Left, Center, Right }
