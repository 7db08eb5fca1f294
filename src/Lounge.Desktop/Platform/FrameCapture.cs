using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>Reads the frame being drawn back from the GPU: blank check and PNG export.</summary>
internal static class FrameCapture
{
    /// <summary>
    /// Saves the current frame (call before it is presented) to <paramref name="path"/>; logs an error
    /// when it cannot, or when the frame is one flat colour and <paramref name="expectBlank"/> is off.
    /// </summary>
    public static unsafe void Save(string path, bool expectBlank, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                log.Error("The frame could not be read back for the screenshot.");
                return;
            }
            if (!expectBlank && IsFlat((uint*)image.Data, image.Width * image.Height, out var colour))
                log.Error($"The frame is blank: every pixel is #{colour & 0xFFFFFF:X6} (pass --expect-blank if the scene is meant to be empty).");
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) log.Error($"The screenshot could not be written to '{path}'.");
            else Console.WriteLine($"screenshot: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The screenshot could not be written to '{path}': {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe bool IsFlat(uint* pixels, int count, out uint first)
    {
        first = pixels[0];
        for (var i = 1; i < count; i++)
            if (pixels[i] != first) return false;
        return true;
    }
}
