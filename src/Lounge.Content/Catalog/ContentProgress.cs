namespace Lounge.Content;

/// <summary>How far a content build is: files written of all, and the one just written (null before the first).</summary>
public readonly record struct ContentProgress(int Done, int Total, string? LastFile)
{
    public float Fraction => Total <= 0 ? 1f : Math.Clamp(Done / (float)Total, 0f, 1f);
}
