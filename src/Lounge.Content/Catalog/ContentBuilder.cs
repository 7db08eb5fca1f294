using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Lounge.Content;

/// <summary>
/// Writes the demo content into a folder. The art is procedural with fixed designs and seeds,
/// so the same inputs give the same files; the folder is made once and reused while the
/// stamp of the inputs (generator code, drawing library, designs) stays the same.
/// </summary>
public static class ContentBuilder
{
    // Raise when the output changes in a way the code identity would not show.
    private const int FormatVersion = 1;

    private static readonly Lazy<string> StampValue = new(ComputeStamp);

    /// <summary>The stamp of the generator's inputs, written into the manifest.</summary>
    public static string Stamp => StampValue.Value;

    /// <summary>
    /// Builds the folder unless its manifest carries the current stamp and every listed file is
    /// there with its size and hash. True when it built.
    /// </summary>
    public static bool EnsureBuilt(string folder) => EnsureBuilt(folder, null);

    /// <summary>
    /// <see cref="EnsureBuilt(string)"/> telling <paramref name="progress"/> each file written; it
    /// is told from worker threads, so it must be thread-safe. Nothing is told when nothing is built.
    /// </summary>
    public static bool EnsureBuilt(string folder, IProgress<ContentProgress>? progress)
    {
        var manifest = ContentManifest.TryRead(folder);
        if (manifest is not null && manifest.Stamp == Stamp && IsIntact(folder, manifest))
        {
            return false;
        }
        Build(folder, progress);
        return true;
    }

    /// <summary>Makes every file anew, drops files only the previous manifest listed, writes the manifest last.</summary>
    public static ContentManifest Build(string folder) => Build(folder, null);

    public static ContentManifest Build(string folder, IProgress<ContentProgress>? progress)
    {
        Directory.CreateDirectory(folder);
        var previous = ContentManifest.TryRead(folder);
        var items = ContentPlan.Items(ContentCatalog.Default).ToArray();
        var entries = new ManifestEntry[items.Length];
        var done = 0;
        progress?.Report(new ContentProgress(0, items.Length, null));
        Parallel.For(0, items.Length, i =>
        {
            byte[] bytes = items[i].Make();
            WriteAtomically(Path.Combine(folder, items[i].Path), bytes);
            entries[i] = new ManifestEntry(items[i].Path, bytes.Length, Hash(bytes));
            progress?.Report(new ContentProgress(Interlocked.Increment(ref done), items.Length, items[i].Path));
        });
        var manifest = new ContentManifest(Stamp, entries);
        if (previous is not null)
        {
            var kept = manifest.Files.Select(f => f.Path).ToHashSet(StringComparer.Ordinal);
            foreach (var stale in previous.Files.Where(f => !kept.Contains(f.Path)))
            {
                string path = FullPath(folder, stale.Path);
                if (path.Length > 0 && File.Exists(path))
                {
                    File.Delete(path);
                }
            }
        }
        WriteAtomically(Path.Combine(folder, ContentManifest.FileName), manifest.ToJson());
        return manifest;
    }

    private static bool IsIntact(string folder, ContentManifest manifest)
    {
        var expected = ContentCatalog.Default.AllFiles;
        if (!manifest.Files.Select(f => f.Path).SequenceEqual(expected, StringComparer.Ordinal))
        {
            return false;
        }
        foreach (var file in manifest.Files)
        {
            string path = Path.Combine(folder, file.Path);
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != file.Size || Hash(File.ReadAllBytes(path)) != file.Sha256)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The path of a manifest entry, or empty when it would point outside the folder.</summary>
    private static string FullPath(string folder, string relative)
    {
        string root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(folder, relative));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : "";
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static string ComputeStamp()
    {
        var text = new StringBuilder()
            .Append("format ").Append(FormatVersion).Append('\n')
            .Append("generator ").Append(typeof(ContentBuilder).Assembly.ManifestModule.ModuleVersionId).Append('\n')
            .Append("skia ").Append(Version(typeof(SkiaSharp.SKCanvas).Assembly)).Append('\n')
            .Append("protobuf ").Append(Version(typeof(Google.Protobuf.CodedOutputStream).Assembly)).Append('\n')
            .Append(string.Join('\n', ContentCatalog.Default.AllFiles)).Append('\n')
            .Append(ContentPlan.Describe());
        return Hash(Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static string Version(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString() ?? "?";
}
