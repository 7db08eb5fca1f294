/*
 * Builds the ordered list of font paths that the font cache loads. FindFonts asks the fontconfig
 * tools through Run and scans the font folders when they give no DejaVu Sans; the language
 * fallbacks come from fontconfig alone. Missing tools or fonts shorten the list rather than raise
 * an error.
 */
using System.Diagnostics;

namespace Lounge.Desktop;

/// <summary>
/// Finds the fonts text is drawn with: DejaVu Sans (Latin, Greek, Cyrillic) through fontconfig or
/// a scan of the font folders, and, when installed, fonts for Chinese, Japanese and Korean glyphs.
/// </summary>
internal static class FontLocator
{
    private static readonly string[] FontFolders = { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts") };

    /// <summary>Primary font first, then fallbacks; empty when no font file is found.</summary>
    public static List<string> FindFonts()
    {
        var list = new List<string>();
        // fc-match answers with its closest substitute when the family is absent, so the file name
        // is checked before the answer is accepted.
        var main = FcMatch("DejaVu Sans");
        if (main == null || !Path.GetFileName(main).StartsWith("DejaVuSans", StringComparison.Ordinal))
            main = Scan("DejaVuSans.ttf");
        if (main != null) list.Add(main);
        // Order matters: for a character shared by these languages, the font cache uses the first
        // listed file that has it. A file serving several languages is added once.
        foreach (var lang in new[] { "zh-cn", "ja", "ko" })
        {
            var file = FcList(lang);
            if (file != null && !list.Contains(file)) list.Add(file);
        }
        return list;
    }

    private static string? FcMatch(string family)
    {
        // The format prints the bare path, which can be tested with File.Exists after trimming.
        var output = Run("fc-match", "-f", "%{file}", family);
        return output != null && File.Exists(output.Trim()) ? output.Trim() : null;
    }

    /// <summary>A regular (not bold) outline font for a language, by fontconfig.</summary>
    private static string? FcList(string lang)
    {
        // The tool prints a path and a colon per line; the colon is cut off below. Sorting puts
        // names with "Bold" last and the rest in ordinal order, so the choice does not depend on
        // the tool's output order.
        var output = Run("fc-list", $":lang={lang}:style=Regular", "file");
        if (output == null) return null;
        var files = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.TrimEnd(':'))
            .Where(f => File.Exists(f) && IsOutlineFont(f) && !f.Contains("DejaVu", StringComparison.Ordinal))
            .OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 1 : 0)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
        return files.FirstOrDefault();
    }

    /// <summary>
    /// Judges by extension alone, which keeps bitmap formats such as .pcf.gz out.
    /// </summary>
    private static bool IsOutlineFont(string f) =>
        f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    private static string? Scan(string fileName)
    {
        foreach (var folder in FontFolders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                // The search is lazy, so folder errors arise while FirstOrDefault runs. It must
                // stay inside the try for the next folder to get its turn.
                var found = Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories).FirstOrDefault();
                if (found != null) return found;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    private static string? Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Separate arguments need no quoting, so "DejaVu Sans" arrives as one.
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p == null) return null;
            // Output is read before waiting, since a tool blocked on a full pipe would not exit.
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            // ExitCode throws InvalidOperationException if the tool still runs after the wait; the
            // catch turns that, and a tool that is not installed, into null.
            return p.ExitCode == 0 ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
