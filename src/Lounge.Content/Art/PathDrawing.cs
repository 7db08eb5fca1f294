using SkiaSharp;

namespace Lounge.Content;

/// <summary>Drawing straight from a path builder, so shapes can be built and drawn in one place.</summary>
internal static class PathDrawing
{
    public static void DrawPath(this SKCanvas canvas, SKPathBuilder builder, SKPaint paint)
    {
        using var path = builder.Snapshot();
        canvas.DrawPath(path, paint);
    }

    /// <summary>The finished path; the builder is spent.</summary>
    public static SKPath Finish(this SKPathBuilder builder)
    {
        var path = builder.Detach();
        builder.Dispose();
        return path;
    }

    public static void ClipPath(this SKCanvas canvas, SKPathBuilder builder, bool antialias)
    {
        using var path = builder.Snapshot();
        canvas.ClipPath(path, antialias: antialias);
    }
}
