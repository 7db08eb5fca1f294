using System.Text;

namespace GameFrame;

/// <summary>
/// File-system helpers on plain path strings. Reads of missing files give empty results; other
/// failures (no permission, disk full) surface as the usual IO exceptions.
/// </summary>
public static class FileHelper
{
    /// <summary>The application's own data folder, read by <see cref="ReadDefineText"/>.</summary>
    public static string ApplicationDataPath { get; set; } = AppContext.BaseDirectory;

    public static void SaveBytes(string path, string fileName, byte[] bytes) => SaveBytes(Path.Combine(path, fileName), bytes);

    /// <summary>Writes the file, making its folder when missing and replacing an existing file.</summary>
    public static void SaveBytes(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // Written aside first, so a failed write never leaves the old file deleted and the new one torn.
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    public static void CreateText(string path, string content) => SaveBytes(path, Encoding.UTF8.GetBytes(content));

    /// <summary>Makes an empty file (and its folder) unless the file exists.</summary>
    public static void CreateFile(string cacheFile)
    {
        if (File.Exists(cacheFile)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(cacheFile))!);
        using (File.Create(cacheFile)) { }
    }

    public static void CreateDirectory(string localdirectoryPath) => Directory.CreateDirectory(localdirectoryPath);

    public static void CopyFile(string sourceFile, string targetFile) => File.Copy(sourceFile, targetFile, overwrite: true);

    /// <summary>Copies the folder's files and subfolders into <paramref name="target"/>, overwriting.</summary>
    public static void CopyDirectory(string source, string target)
    {
        // Listed before the target exists, so copying a folder into its own subfolder ends.
        var files = Directory.GetFiles(source);
        var folders = Directory.GetDirectories(source);
        Directory.CreateDirectory(target);
        foreach (var file in files) File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in folders) CopyDirectory(folder, Path.Combine(target, Path.GetFileName(folder)));
    }

    public static void CopyFileOrDirectory(string sourcePath, string targetPath)
    {
        if (Directory.Exists(sourcePath)) CopyDirectory(sourcePath, targetPath);
        else CopyFile(sourcePath, targetPath);
    }

    public static string[] ReadAllLines(string path, string fileName)
    {
        var file = Path.Combine(path, fileName);
        return File.Exists(file) ? File.ReadAllLines(file) : Array.Empty<string>();
    }

    public static string ReadText(string path, string fileName) => ReadText(Path.Combine(path, fileName));

    public static string ReadText(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    public static string ReadDefineText(string fileName) => ReadText(ApplicationDataPath, fileName);

    public static bool Exists(string path, string fileName) => File.Exists(Path.Combine(path, fileName));

    public static bool Exists(string fileName) => File.Exists(fileName);

    /// <summary>Files directly in the folder, by name; empty when the folder is missing.</summary>
    public static string[] GetFiles(string path) => Directory.Exists(path) ? Sorted(Directory.GetFiles(path)) : Array.Empty<string>();

    /// <summary>The folder's files, then each subfolder's, depth first.</summary>
    public static List<string> GetAllFiles(string path)
    {
        var all = new List<string>();
        if (!Directory.Exists(path)) return all;
        all.AddRange(GetFiles(path));
        foreach (var folder in Subfolders(path)) all.AddRange(GetAllFiles(folder));
        return all;
    }

    /// <summary>
    /// The folder itself, its subfolders, then each subfolder's own subfolders: two levels down and
    /// no further (nothing needs a deeper walk, and a deep tree would be read whole for nothing).
    /// </summary>
    public static List<string> GetAllDirectories(string path)
    {
        var all = new List<string>();
        if (!Directory.Exists(path)) return all;
        all.Add(path);
        var folders = Subfolders(path);
        all.AddRange(folders);
        foreach (var folder in folders) all.AddRange(Subfolders(folder));
        return all;
    }

    /// <summary>The path with its last extension removed, folder part kept.</summary>
    public static string GetFileNameWithoutExtension(string path) => Path.ChangeExtension(path, null);

    public static void DeleteFile(string cacheFile)
    {
        if (File.Exists(cacheFile)) File.Delete(cacheFile);
    }

    /// <summary>Deletes the folder with everything in it; a linked folder inside loses the link only.</summary>
    public static void DeleteFolder(string folderPath)
    {
        if (Directory.Exists(folderPath)) Directory.Delete(folderPath, recursive: true);
    }

    /// <summary>
    /// Whether two paths name the same file: equal, or equal or one ending in "/" and the other once
    /// both use "/" only, without doubled separators, in lower case.
    /// </summary>
    public static bool IsSameFile(string path1, string path2)
    {
        if (path1 == path2) return true;
        var a = Normalise(path1);
        var b = Normalise(path2);
        return a == b || a.EndsWith("/" + b, StringComparison.Ordinal) || b.EndsWith("/" + a, StringComparison.Ordinal);
    }

    private static string Normalise(string path)
    {
        var s = path.Replace('\\', '/');
        while (s.Contains("//", StringComparison.Ordinal)) s = s.Replace("//", "/", StringComparison.Ordinal);
        return s.ToLowerInvariant();
    }

    private static string[] Subfolders(string path) => Sorted(Directory.GetDirectories(path));

    private static string[] Sorted(string[] paths)
    {
        Array.Sort(paths, StringComparer.Ordinal);
        return paths;
    }
}
