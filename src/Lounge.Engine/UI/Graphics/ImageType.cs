namespace Lounge.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the node.</summary>
    Simple,
    /// <summary>Nine pieces: fixed corners by the sprite's border, stretched edges and centre.</summary>
    Sliced,
    /// <summary>A part of the sprite by <see cref="Image.FillAmount"/>, along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Fill origins by method: horizontal Left/Right, vertical Bottom/Top (0/1).</summary>
public enum FillOriginRadial90 { BottomLeft, TopLeft, TopRight, BottomRight }
public enum FillOriginRadial180 { Bottom, Left, Top, Right }
public enum FillOriginRadial360 { Bottom, Right, Top, Left }
