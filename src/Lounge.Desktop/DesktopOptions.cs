/*
 * Turns the command line into one settings object, or into one message that says what is wrong
 * with it. Parse reads the arguments from left to right into a fresh instance, stops at the first
 * bad one, and checks options against each other only after the last has been read. The setters
 * are private and the code here calls them only while parsing, so a caller gets finished values to
 * read. A nullable property left null means that the option was not given.
 */
using System.Globalization;

namespace Lounge.Desktop;

/// <summary>The command line of the desktop app.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// A constant cannot read other values at run time, so the ranges and defaults in this text are
    /// written by hand: change them together with the checks in Parse and the property defaults.
    /// </summary>
    public const string Usage = """
        Usage: Lounge.Desktop [options]
          --scene NAME        scene to show (default: "Main" when registered, else "showcase")
          --frames N          run N frames, then exit (non-zero if an error was logged)
          --screenshot FILE   save the last frame as a PNG at this path (F12 saves FILE-1.png, FILE-2.png, ... on the way)
          --expect-blank      the scene is meant to draw nothing: skip the blank-frame check
          --size WxH          window size in pixels (default 540x960; the window can be resized)
          --profile           print frame-time median, 99th percentile and longest at exit, and the counts of
                              objects, textures, cache entries and pooled objects each minute and at exit
          --verbose           also print debug messages of the log
          --inspector         start with the inspector open (F1 opens and closes it)
          --list-scenes       print the registered scene names and exit
          --host-socket PORT  be driven by a program on 127.0.0.1:PORT (JSON lines) instead of the built-in host
          --no-demo           the built-in host sends no demo room
          --demo-members N    demo room size: N members, you included (chat room 1-50, past 10 they stand; disco up to 150)
          --demo-pets N       every demo member walks N pets (0-50)
          --record FILE       write every host call both ways, with frame and time, to FILE (JSON lines)
          --replay FILE       play the inbound calls recorded in FILE at their recorded pace
          --replay-fast       with --replay: play by recorded frame, as fast as frames go
          --relay PORT        share this copy's spot-the-difference rounds with viewers on 127.0.0.1:PORT (0 picks one)
          --viewer PORT       watch the round shared on 127.0.0.1:PORT as a viewer (open the hub: key 3)
          --demo-decorations N  the demo room's first layout holds N decorations (0-1024)
          --build-content     (re)build the demo content folder and exit
          --bench-render      time the renderer against plain raylib on a fixed room (--frames: per side a round)
          --help              print this text

        Keys in the demo chat room: R cycles the login user's role (normal, administrator, monitor),
        M starts or ends an administrator's mute, L loads a full layout of 700 decorations (again: 150).
        A click is a tap, a held click a long press (hold a decoration to move it or drop it on the bin).
        """;

    public string? Scene { get; private set; }
    /// <summary>
    /// Null runs until the window is closed. A number also picks the frame that --screenshot saves,
    /// and lets logged errors change the exit status.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// A full path. The F12 pictures take their folder and base name from it, so F12 saves nothing
    /// when this is null.
    /// </summary>
    public string? Screenshot { get; private set; }
    public bool ExpectBlank { get; private set; }
    /// <summary>
    /// Only the starting size, since the window can be resized. Parse replaces width and height
    /// together or not at all.
    /// </summary>
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool Profile { get; private set; }
    /// <summary>Hidden, for soaks and load runs: frames between two lines of counts (with --profile).</summary>
    public int ProfileEvery { get; private set; } = 1800;
    public bool Verbose { get; private set; }
    public bool Inspector { get; private set; }
    public bool ListScenes { get; private set; }
    public bool Help { get; private set; }
    public int? HostSocketPort { get; private set; }
    public bool NoDemo { get; private set; }
    public bool BuildContent { get; private set; }
    public bool BenchRender { get; private set; }
    public string? RecordFile { get; private set; }
    public string? ReplayFile { get; private set; }
    /// <summary>
    /// The frame loop then steps by the clock's target period instead of measured time and does not
    /// wait between frames. Parse accepts it only along with ReplayFile.
    /// </summary>
    public bool ReplayFast { get; private set; }
    /// <summary>For profiling: demo room members (1 to 50) and pets per member (0 to 50).</summary>
    public int? DemoMembers { get; private set; }
    /// <summary>
    /// Zero is a real answer here and differs from null, so test for null and not for a positive
    /// number.
    /// </summary>
    public int? DemoPets { get; private set; }
    public int? RelayPort { get; private set; }
    public int? ViewerPort { get; private set; }
    /// <summary>Hidden, for profiling: decorations of the demo room's first layout (0 to 1024).</summary>
    public int? DemoDecorations { get; private set; }

    /// <summary>Parses <paramref name="args"/>; null with <paramref name="error"/> set when they are wrong.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        // Filled step by step, but handed out only when every check has passed; on an error the
        // half-filled object is dropped.
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the next argument and moves i onto it, so the loop's own i++ then lands on the
            // following option. For "--frames 5 --profile", i goes from 0 to 1 here and to 2 in
            // the loop. At the end of the array it returns null, which each caller treats like a
            // bad value. Call it once per option, as each call uses up an argument.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--scene": o.Scene = Value(); if (string.IsNullOrEmpty(o.Scene)) error = "--scene needs a name"; break;
                case "--frames":
                    // NumberStyles.None admits digits alone: "-5", "+5", " 5" and "1,000" fail, as
                    // do null and numbers too large for an int. Only zero is left for the second
                    // test to refuse.
                    if (int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) o.Frames = n;
                    else error = "--frames needs a positive whole number";
                    break;
                case "--screenshot":
                    var file = Value();
                    // The path is made absolute at once, so a later change of the working
                    // directory cannot move the file.
                    if (string.IsNullOrWhiteSpace(file)) error = "--screenshot needs a file path";
                    else o.Screenshot = Path.GetFullPath(file);
                    break;
                case "--size":
                    // The parsed numbers are copied only on success, because a refused size such
                    // as "32x960" can still leave values in w and h.
                    if (!TryParseSize(Value(), out var w, out var h)) error = "--size needs WIDTHxHEIGHT, e.g. 540x960";
                    else (o.Width, o.Height) = (w, h);
                    break;
                case "--expect-blank": o.ExpectBlank = true; break;
                case "--profile": o.Profile = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--inspector": o.Inspector = true; break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--host-socket":
                    if (int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536) o.HostSocketPort = port;
                    else error = "--host-socket needs a port from 1 to 65535";
                    break;
                case "--no-demo": o.NoDemo = true; break;
                case "--build-content": o.BuildContent = true; break;
                case "--bench-render": o.BenchRender = true; break;
                case "--record":
                    var record = Value();
                    // The full path also matters to the check after the loop, which compares the
                    // recording and replay paths as strings.
                    if (string.IsNullOrWhiteSpace(record)) error = "--record needs a file path";
                    else o.RecordFile = Path.GetFullPath(record);
                    break;
                case "--replay":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay)) error = "--replay needs a recording file";
                    else o.ReplayFile = Path.GetFullPath(replay);
                    break;
                case "--replay-fast": o.ReplayFast = true; break;
                case "--profile-every":
                    if (TryParseCount(Value(), 1, 1_000_000, out var every)) o.ProfileEvery = every;
                    else error = "--profile-every needs a whole number of frames";
                    break;
                case "--demo-members":
                    // The limit and the message both read the same constant, so they stay in step
                    // when it changes; the usage text does not follow.
                    if (TryParseCount(Value(), 1, Lounge.Host.DemoDiscoOptions.MaxMembers, out var members)) o.DemoMembers = members;
                    else error = $"--demo-members needs a whole number from 1 to {Lounge.Host.DemoDiscoOptions.MaxMembers}";
                    break;
                case "--demo-pets":
                    if (TryParseCount(Value(), 0, Lounge.Host.DemoRoomOptions.MaxPetsPerMember, out var pets)) o.DemoPets = pets;
                    else error = $"--demo-pets needs a whole number from 0 to {Lounge.Host.DemoRoomOptions.MaxPetsPerMember}";
                    break;
                case "--relay":
                    // Zero is allowed here, unlike for --host-socket and --viewer, because it asks
                    // for a free port to be picked, whereas those two need the number of a known
                    // port.
                    if (TryParseCount(Value(), 0, 65535, out var relay)) o.RelayPort = relay;
                    else error = "--relay needs a port from 0 to 65535";
                    break;
                case "--viewer":
                    if (TryParseCount(Value(), 1, 65535, out var viewer)) o.ViewerPort = viewer;
                    else error = "--viewer needs a port from 1 to 65535";
                    break;
                case "--demo-decorations":
                    if (TryParseCount(Value(), 0, 1024, out var decorations)) o.DemoDecorations = decorations;
                    else error = "--demo-decorations needs a whole number from 0 to 1024";
                    break;
                case "--help" or "-h": o.Help = true; break;
                // Matching is exact and case-sensitive, so "--Scene" or a bare word ends up here
                // too.
                default: error = $"unknown option '{a}'"; break;
            }
            // Tested after each option, so the first error is the one reported and no later option
            // can replace it. An option given twice is no error: the later value wins.
            if (error != null) return null;
        }
        // These rules wait for the end of the loop because options may come in any order:
        // --replay-fast can stand before its --replay. The chain reports one conflict at most.
        // Since both paths are absolute, "a.jsonl" and "./a.jsonl" count as the same file in the
        // last test.
        if (o.ReplayFast && o.ReplayFile == null) error = "--replay-fast goes with --replay FILE";
        else if (o.ReplayFile != null && o.HostSocketPort != null) error = "--replay and --host-socket both drive the module; give one";
        else if (o.ReplayFile != null && o.ReplayFile == o.RecordFile) error = "--record would overwrite the file being replayed";
        return error == null ? o : null;
    }

    /// <summary>
    /// Both bounds are inclusive. Null, signs, spaces and overflow fail in TryParse; a number out
    /// of range fails afterwards but stays in value, so read value only when the result is true.
    /// </summary>
    private static bool TryParseCount(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// Accepts digits, one x in either case, and digits, each side from 64 to 8192. "540X960"
    /// becomes "540" and "960"; "540x960x2" splits into three parts and is refused.
    /// </summary>
    private static bool TryParseSize(string? text, out int w, out int h)
    {
        // Set first because the && chain can stop before either TryParse has run, and out
        // parameters need a value on every way out.
        w = h = 0;
        var parts = text?.ToLowerInvariant().Split('x');
        // A null text gives null parts, which the pattern rejects along with any count other than
        // two.
        return parts is { Length: 2 }
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
               && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
