using Lounge.Content;

namespace Lounge.Host.Tests.Content;

/// <summary>One build of the content folder, shared by a test class; tests that change files work on copies.</summary>
public sealed class BuiltContent : IDisposable
{
    public BuiltContent()
    {
        Folder = TempFolder.Make();
        Manifest = ContentBuilder.Build(Folder);
    }

    public string Folder { get; }
    public ContentManifest Manifest { get; }

    public byte[] Read(string relativePath) => File.ReadAllBytes(Path.Combine(Folder, relativePath));

    /// <summary>A private copy of the built folder.</summary>
    public string Copy()
    {
        string copy = TempFolder.Make();
        foreach (string file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    public void Dispose() => TempFolder.Remove(Folder);
}
