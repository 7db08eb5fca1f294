namespace Lounge.Tests;

/// <summary>
/// A fresh folder under the system temp folder, deleted with everything in it when disposed.
/// One source file, linked into every test project.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "lounge-test-")
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Path { get; }

    /// <summary>A path below the folder; nothing is created.</summary>
    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes a file (and its folders) below the folder; returns its full path.</summary>
    public string File(string relative, string content = "x")
    {
        var full = this[relative];
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, content);
        return full;
    }

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
