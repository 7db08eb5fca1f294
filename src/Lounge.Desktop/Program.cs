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
using var host = HostSession.Start(runtime, new HostSessionOptions
{
    SocketPort = options.HostSocketPort,
    DemoRoom = !options.NoDemo,
    DemoMembers = options.DemoMembers,
    DemoPets = options.DemoPets,
    DemoDecorations = options.DemoDecorations,
});
var scene = options.Scene ?? (runtime.Scenes.IsRegistered("Main") ? "Main" : "showcase");
return new DesktopApp(runtime, options).Run(scene);
