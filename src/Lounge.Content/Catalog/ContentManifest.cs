/*
 * Records which inputs a content folder was made from and what each file in it should look like,
 * so ContentBuilder can tell whether the folder is still good. ToJson writes the listing and
 * TryRead loads it back. A null from TryRead makes EnsureBuilt build again, and leaves Build with
 * no earlier listing from which to find stale files.
 */
using System.Text;
using System.Text.Json;

namespace Lounge.Content;

/// <summary>
/// The listing written as "manifest.json" beside the content: the stamp of the inputs the
/// files were made from, and every file with its size and hash, sorted by path.
/// </summary>
public sealed class ContentManifest
{
    public const string FileName = "manifest.json";

    public ContentManifest(string stamp, IEnumerable<ManifestEntry> files)
    {
        Stamp = stamp;
        // The ordinal sort must match that of ContentCatalog.AllFiles, because the builder
        // compares the two path lists element by element.
        Files = files.OrderBy(f => f.Path, StringComparer.Ordinal).ToArray();
    }

    public string Stamp { get; }
    public IReadOnlyList<ManifestEntry> Files { get; }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("stamp", Stamp);
            json.WriteStartArray("files");
            foreach (var file in Files)
            {
                json.WriteStartObject();
                json.WriteString("path", file.Path);
                json.WriteNumber("size", file.Size);
                json.WriteString("sha256", file.Sha256);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Written only after the inner using has ended: disposing the writer flushes the JSON into
        // the buffer, which stays open.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The manifest of a folder, or null when it is missing or unreadable.</summary>
    public static ContentManifest? TryRead(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var files = root.GetProperty("files").EnumerateArray().Select(f => new ManifestEntry(
                f.GetProperty("path").GetString() ?? "",
                f.GetProperty("size").GetInt64(),
                f.GetProperty("sha256").GetString() ?? ""));
            // The query above is lazy, so ToArray parses the entries here, while the document is
            // still alive and a missing property is still caught below.
            return new ContentManifest(root.GetProperty("stamp").GetString() ?? "", files.ToArray());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or IOException)
        {
            return null;
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(ToJson());
}
