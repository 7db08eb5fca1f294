namespace Lounge.Content;

/// <summary>
/// A pet design: a plain animation, a richer one with more frames and sparkles, and a still
/// picture. Paths are relative to the content folder, with '/' separators.
/// </summary>
public sealed record PetInfo(
    string Species,
    string Colour,
    string SvgaPath,
    int FrameCount,
    string RichSvgaPath,
    int RichFrameCount,
    string StillPath);

/// <summary>An emoji reaction; <see cref="FrameCount"/> is 0 for a still picture.</summary>
public sealed record ReactionInfo(string Name, string Path, int FrameCount)
{
    public bool IsAnimated => FrameCount > 0;
}

/// <summary>A picture with a style name, such as a head frame or a pet background.</summary>
public sealed record NamedArt(string Name, string Path);
