using System.Diagnostics;
using Lounge.Content;

namespace Lounge.Host;

/// <summary>
/// Tells a content build's progress on a console: a line when it starts, one at every tenth of
/// the files (rewritten in place on a terminal), and one when it is done. Thread-safe.
/// </summary>
public sealed class ContentProgressConsole(TextWriter writer, string folder, bool interactive) : IProgress<ContentProgress>
{
    private readonly object _gate = new();
    private readonly Stopwatch _clock = new();
    private int _done = -1, _tenth = -1;

    public static ContentProgressConsole ForStandardError(string folder) =>
        new(Console.Error, folder, !Console.IsErrorRedirected);

    /// <summary>The latest state, for a window to draw; null before a build started.</summary>
    public ContentProgress? Latest { get; private set; }

    public void Report(ContentProgress p)
    {
        lock (_gate)
        {
            // Reports come from several threads and may cross; only ever go forward.
            if (p.Done <= _done) return;
            _done = p.Done;
            Latest = p;
            if (p.Done == 0)
            {
                _clock.Start();
                writer.WriteLine($"Lounge: building the demo content in {folder} ({p.Total} files; only the first start does this)...");
                return;
            }
            var tenth = p.Done * 10 / Math.Max(p.Total, 1);
            if (p.Done == p.Total)
            {
                if (interactive) writer.Write("\r");
                writer.WriteLine($"Lounge: demo content built: {p.Total} files in {_clock.Elapsed.TotalSeconds:0.0} s.");
                return;
            }
            if (interactive) writer.Write($"\rLounge: {p.Done}/{p.Total} files, {p.Fraction:P0}  ");
            else if (tenth > _tenth && tenth > 0) writer.WriteLine($"Lounge: {p.Done}/{p.Total} files ({tenth * 10}%)");
            _tenth = tenth;
        }
    }
}
