/*
 * Reads the host API page into lines and examples and answers simple questions about them. Shipped
 * finds the file with Find and passes its text to Parse, which walks the lines once and carries
 * along the current scene and whether it is inside a json block.
 */
using System.Text.RegularExpressions;

namespace Lounge.Host.Tests.Docs;

/// <summary>docs/host-api.md read as the tests need it: its lines, its tables and its example lines by scene.</summary>
internal sealed class HostApiPage
{
    /// <summary>
    /// Read on first use and then shared; a failed read is remembered too and thrown again on later
    /// use.
    /// </summary>
    public static readonly Lazy<HostApiPage> Shipped = new(() => Parse(File.ReadAllText(Find())));

    public HostApiPage(IReadOnlyList<string> lines, IReadOnlyList<(string? Scene, string Line)> examples)
    {
        Lines = lines;
        Examples = examples;
    }

    public IReadOnlyList<string> Lines { get; }
    /// <summary>Lines of the page's json blocks, with the scene of the section they stand in (null before any).</summary>
    public IReadOnlyList<(string? Scene, string Line)> Examples { get; }

    public IEnumerable<string> Inbound => Examples.Where(e => e.Line.StartsWith("{\"object\"", StringComparison.Ordinal)).Select(e => e.Line);

    public bool HasRow(params string[] cells)
    {
        // Anchored at the start only: asking for a and b also matches "| a | b | c |", but not a
        // row where they come later.
        var rx = new Regex(@"^\|\s*" + string.Join(@"\s*\|\s*", cells.Select(Regex.Escape)) + @"\s*\|");
        return Lines.Any(l => rx.IsMatch(l));
    }

    /// <summary>The cells of the first table row whose first cell is <paramref name="first"/>.</summary>
    public string[]? Row(string first) => Lines
        .Where(l => l.StartsWith('|'))
        .Select(l => l.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray())
        .FirstOrDefault(c => c.Length > 1 && c[0] == first);

    /// <summary>
    /// The space after the level keeps "##" from matching a "###" heading.
    /// </summary>
    public bool HasHeading(string level, string text) => Lines.Any(l => l.StartsWith(level + " ", StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal));

    public static HostApiPage Parse(string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var examples = new List<(string?, string)>();
        string? scene = null;
        var inJson = false;
        foreach (var line in lines)
        {
            if (line.StartsWith("```", StringComparison.Ordinal))
            {
                // A fence inside a json block closes it; outside, only an exact json fence opens
                // one.
                inJson = !inJson && line.Trim() == "```json";
                continue;
            }
            if (inJson)
            {
                if (line.Trim().Length > 0) examples.Add((scene, line.Trim()));
                continue;
            }
            // A section heading without a quoted name sets the scene back to null; deeper headings
            // leave it alone.
            if (line.StartsWith("## ", StringComparison.Ordinal))
                scene = Regex.Match(line, "^## \"([^\"]+)\"") is { Success: true } m ? m.Groups[1].Value : null;
        }
        return new HostApiPage(lines, examples);
    }

    private static string Find()
    {
        // Climbs from the test output folder towards the root until the page turns up.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "docs", "host-api.md");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("docs/host-api.md not found above " + AppContext.BaseDirectory);
    }
}
