using Lounge.Content;

namespace Lounge.Host.Tests.Content;

/// <summary>One build of the content folder, shared by a test class; tests that change files work on copies.</summary>
public sealed class BuiltContent : IDisposable
{
    private readonly TempFolder _folder = new("lounge-content-test-");

    public BuiltContent()
    {
        Manifest = ContentBuilder.Build(Folder);
    }

    public string Folder => _folder.Path;
    public ContentManifest Manifest { get; }

    public byte[] Read(string relativePath) => File.ReadAllBytes(Path.Combine(Folder, relativePath));

    /// <summary>A private copy of the built folder; the caller disposes it.</summary>
    public TempFolder Copy()
    {
        var copy = new TempFolder("lounge-content-test-");
        foreach (string file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            string target = copy[Path.GetRelativePath(Folder, file)];
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    public void Dispose() => _folder.Dispose();
}
