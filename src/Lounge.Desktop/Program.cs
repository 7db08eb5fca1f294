using Lounge.Content;
using Lounge.Desktop;
using Lounge.Engine;
using Lounge.Host;

var options = DesktopOptions.Parse(args, out var error);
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
    var manifest = ContentBuilder.Build(folder);
    Console.WriteLine($"Built {manifest.Files.Count} files in {folder}.");
    return 0;
}
HostSession host;
try
{
    host = HostSession.Start(runtime, new HostSessionOptions
    {
        SocketPort = options.HostSocketPort,
        DemoRoom = !options.NoDemo,
        DemoMembers = options.DemoMembers,
        DemoPets = options.DemoPets,
        RecordFile = options.RecordFile,
        ReplayFile = options.ReplayFile,
        ReplayFast = options.ReplayFast,
    });
}
catch (ReplayFileException e)
{
    Console.Error.WriteLine($"Lounge: cannot replay {e.Message}.");
    return 2;
}
catch (Exception e) when (options.RecordFile != null && e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Lounge: cannot record to {options.RecordFile}: {e.Message}");
    return 2;
}
using (host)
{
    var scene = options.Scene ?? (runtime.Scenes.IsRegistered("Main") ? "Main" : "showcase");
    var status = new DesktopApp(runtime, options).Run(scene);
    if (host.ReplayReport() is { } replayed) Console.Error.WriteLine("Lounge: " + replayed + ".");
    return status;
}
