using System.Runtime.InteropServices;

namespace Lounge.Desktop;

/// <summary>
/// Makes sure an X display can be opened before the native window layer tries, because that layer
/// takes the whole process down when there is none. The connection is held until the window is open:
/// an X server resets when its last client leaves and refuses whoever connects meanwhile, so closing
/// ours first could make the window's own connection fail.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    /// <summary>Tries before giving up, and the wait after the first failure (doubled each time).</summary>
    public const int Attempts = 5;
    public static readonly TimeSpan FirstWait = TimeSpan.FromMilliseconds(50);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private IntPtr _display;
    private readonly Action<IntPtr>? _close;

    private DisplayCheck(IntPtr display, Action<IntPtr>? close)
    {
        _display = display;
        _close = close;
    }

    /// <summary>The held connection, or null with why not (one line) in <paramref name="problem"/>.</summary>
    public static DisplayCheck? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(IntPtr.Zero, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            problem = "no display: DISPLAY is not set (run it in a desktop session, or under xvfb-run)";
            return null;
        }
        try
        {
            return Open(display, () => XOpenDisplay(null), d => XCloseDisplay(d), Thread.Sleep, out problem);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    /// <summary>
    /// Tries <see cref="Attempts"/> times, waiting between tries, since a refusal during a server's
    /// reset lasts only a moment.
    /// </summary>
    internal static DisplayCheck? Open(string name, Func<IntPtr> open, Action<IntPtr> close, Action<TimeSpan> wait, out string? problem)
    {
        var pause = FirstWait;
        for (var attempt = 1; ; attempt++)
        {
            var handle = open();
            if (handle != IntPtr.Zero)
            {
                problem = null;
                return new DisplayCheck(handle, close);
            }
            if (attempt == Attempts)
            {
                problem = $"cannot open the X display '{name}' ({Attempts} tries)";
                return null;
            }
            wait(pause);
            pause *= 2;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _close?.Invoke(_display);
        _display = IntPtr.Zero;
    }
}
