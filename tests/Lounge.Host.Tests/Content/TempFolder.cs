/*
 * Creates uniquely named folders under the system's temp path, so tests do not share files, and
 * deletes them with their contents; removing one that is already gone does nothing.
 */
namespace Lounge.Host.Tests.Content;

internal static class TempFolder
{
    public static string Make()
    {
        string path = Path.Combine(Path.GetTempPath(), "lounge-content-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static void Remove(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
