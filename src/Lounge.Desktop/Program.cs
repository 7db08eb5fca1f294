/*
 * Runs the program from its arguments to its exit status. Help, a scene list and a content build
 * each end the run before a window opens. Otherwise a replay file, if given, is read first, and
 * then DesktopApp runs the scene with two callbacks: prepare makes sure the content is built, and
 * start creates the host session. That session is shared with the code after the run, which prints
 * its replay report and disposes it.
 */
using Lounge.Content;
using Lounge.Desktop;
using Lounge.Engine;
using Lounge.Host;

var options = DesktopOptions.Parse(args, out var error);
// Null options mean the arguments were refused, which exits with 2; asking for help prints the
// same usage but exits with 0.
if (options == null || options.Help)
{
    if (error != null) Console.Error.WriteLine($"Lounge: {error}.");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return options == null ? 2 : 0;
}
var runtime = new Runtime(new RuntimeOptions { DataFolder = RuntimeOptions.DefaultDataFolder() });
SceneCatalog.RegisterAll(runtime);
if (options.ListScenes)
{
    foreach (var name in runtime.Scenes.Names) Console.WriteLine(name);
    return 0;
}
if (options.BuildContent)
{
    var folder = HostSession.DefaultContentFolder(runtime);
    var manifest = ContentBuilder.Build(folder, ContentProgressConsole.ForStandardError(folder));
    Console.WriteLine($"Built {manifest.Files.Count} files in {folder}.");
    return 0;
}
// A bad replay file fails before the window opens.
Lounge.Host.RecordingReader.Recording? recording = null;
if (options.ReplayFile != null)
{
    try { recording = RecordingReader.Read(options.ReplayFile); }
    catch (ReplayFileException e)
    {
        Console.Error.WriteLine($"Lounge: cannot replay {e.Message}.");
        return 2;
    }
}
var contentFolder = HostSession.DefaultContentFolder(runtime);
// Declared outside the try so that the finally block can reach it; it stays null if the start
// callback never completes.
HostSession? host = null;
try
{
    // A scene named in the options wins, then Main if it is registered, then showcase.
    var scene = options.Scene ?? (runtime.Scenes.IsRegistered("Main") ? "Main" : "showcase");
    // The window opens first: the first start builds the content and shows how far it is.
    var status = new DesktopApp(runtime, options).Run(scene,
        prepare: progress => ContentBuilder.EnsureBuilt(contentFolder, progress),
        start: () => host = HostSession.Start(runtime, new HostSessionOptions
        {
            ContentFolder = contentFolder,
            ContentChecked = true,
            SocketPort = options.HostSocketPort,
            DemoRoom = !options.NoDemo,
            DemoMembers = options.DemoMembers,
            DemoPets = options.DemoPets,
            DemoDecorations = options.DemoDecorations,
            RecordFile = options.RecordFile,
            Replay = recording,
            ReplayFile = options.ReplayFile,
            ReplayFast = options.ReplayFast,
            SpotDiffRelayPort = options.RelayPort,
            SpotDiffViewerPort = options.ViewerPort,
        }),
        contentFolder: contentFolder);
    if (host?.ReplayReport() is { } replayed) Console.Error.WriteLine("Lounge: " + replayed + ".");
    return status;
}
catch (Exception e) when (options.RecordFile != null && e is IOException or UnauthorizedAccessException)
{
    // The "or" belongs to the type pattern, so without a record file neither exception type is
    // caught here.
    Console.Error.WriteLine($"Lounge: cannot record to {options.RecordFile}: {e.Message}");
    return 2;
}
finally
{
    host?.Dispose();
}
