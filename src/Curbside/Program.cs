using Curbside;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.Engine.Raylib;
using Curbside.Engine.Raylib.Ui;
using Curbside.Engine.Raylib.World3D;

var (options, error) = CommandLine.Parse(args);
if (options == null)
{
    Console.Error.WriteLine($"Curbside: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var dataDir = options.ResolveDataDir();
Directory.CreateDirectory(dataDir);
EngineLog.AddSink(new ConsoleLogSink());
using var fileLog = new FileLogSink(Path.Combine(dataDir, "curbside.log"));
EngineLog.AddSink(fileLog);

// Saves: one preference file, written shortly after each change and when the game ends.
using var preferences = new FilePreferenceStore(Path.Combine(dataDir, "prefs.json"));
Prefs.Store = preferences;

// Backend address and keys are settings of the installation (backend.json in the data folder);
// without them the game plays offline.
ZyrnexGM.ZyrGmBackendSettings.LoadInstallation(dataDir);
Startup.ConfigureServices();

var assets = Path.Combine(AppContext.BaseDirectory, "assets");
var world = Startup.CreateWorld(assets);

if (options.Zone is { } zone)
{
    // Stored as the save's current zone, so the game starts there as after a zone switch.
    Prefs.SetInt(Curbside.Game.Models.StatKeys.CurrentZoneId, zone);
}

var startScene = options.Scene ?? Curbside.Game.Scenes.GameScenes.Splash;
if (!world.Resources.HasScene(startScene))
{
    Console.Error.WriteLine($"Curbside: there is no scene named '{startScene}'");
    return 2;
}
Startup.LoadFirstScene(world, startScene);

if (options.Headless)
{
    // A headless run steps the same 60 Hz frames a window would, paced to the wall clock so that
    // what the game counts in real seconds (backend time-outs and retries, saves) matches the network's.
    var pace = System.Diagnostics.Stopwatch.StartNew();
    for (var frame = 1; frame <= options.Frames; frame++)
    {
        world.Step(1.0 / 60);
        var ahead = frame / 60.0 - pace.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
    world.NotifyQuit();
    EngineLog.Info($"Ran {options.Frames} frames headless; scene '{world.CurrentScene}'.");
    return 0;
}

return DesktopHost.Run(world, new DesktopOptions
{
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    FontPath = Path.Combine(assets, "fonts", "DejaVuSans.ttf"),
}, renderer =>
{
    World3DRendering.Install(renderer);
    renderer.AddPass(new UiRenderPass());
});
