/*
 * Builds small inputs in memory for tests that need a texture, a zip or a manifest, so no files on
 * disk are involved.
 */
using System.IO.Compression;
using System.Text;
using Lounge.Engine;

namespace Lounge.Engine.Tests.Assets;

internal static class TestPictures
{
    /// <summary>A texture whose every pixel differs, so a wrong row order or offset shows.</summary>
    public static Texture Gradient(int width, int height, string name = "")
    {
        var t = new Texture(width, height, null, name);
        // Red rises by 30 a column and green by 30 a row. The byte cast wraps: column 9 gives 270,
        // stored as 14.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 30), (byte)(y * 30), 200, (byte)(255 - x - y)));
        return t;
    }

    /// <summary>A zip with exactly these entries (names written as given).</summary>
    public static byte[] Zip(params (string Name, string Content)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive must be disposed before ToArray, because closing it writes the zip's
        // directory; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, content) in entries)
            {
                using var s = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
                s.Write(Encoding.UTF8.GetBytes(content));
            }
        return memory.ToArray();
    }

    /// <summary>
    /// Texts are inserted without escaping, so they must not contain quotes or backslashes.
    /// </summary>
    public static string Manifest(params (string Name, string Kind, string Path)[] assets) =>
        "{\"name\":\"b\",\"assets\":[" + string.Join(",", assets.Select(a => $"{{\"name\":\"{a.Name}\",\"kind\":\"{a.Kind}\",\"path\":\"{a.Path}\"}}")) + "]}";
}
