namespace Lounge.Content;

/// <summary>
/// What <see cref="SvgaWriter"/> puts into a file. Lists are written in the order they hold, so
/// the order of <see cref="Images"/> is the order of the image table in the file.
/// </summary>
public sealed class SvgaMovie
{
    public string Version { get; set; } = "2.0.0";
    public SvgaParams? Params { get; set; }
    public List<SvgaImage> Images { get; } = [];
    public List<SvgaSprite> Sprites { get; } = [];
    public List<SvgaAudio> Audios { get; } = [];
}

/// <summary>View box in pixels, frames per second and the frame count.</summary>
public readonly record struct SvgaParams(float ViewBoxWidth, float ViewBoxHeight, int Fps, int Frames);

/// <summary>One entry of the image table: a key and the encoded bitmap.</summary>
public sealed record SvgaImage(string Key, byte[] Bytes);

/// <summary>A sound cue.</summary>
public sealed record SvgaAudio(string AudioKey, int StartFrame, int EndFrame, int StartTime, int TotalTime);
