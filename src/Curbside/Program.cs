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

var world = new World();
// The service layer's routines and singletons live in this world.
ZyrnexCoroutine.CoroutineController.Attach(world);
var assets = Path.Combine(AppContext.BaseDirectory, "assets");
world.Resources.AddAssetFolder(assets);
SceneCatalog.RegisterAll(world);

var startScene = options.Scene ?? PlaceholderScenes.Splash;
if (!world.Resources.HasScene(startScene))
{
    Console.Error.WriteLine($"Curbside: there is no scene named '{startScene}'");
    return 2;
}
world.LoadScene(startScene);

if (options.Headless)
{
    // A headless run steps the same frames a window would, at a fixed 60 Hz.
    world.Run(options.Frames, 1.0 / 60);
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
