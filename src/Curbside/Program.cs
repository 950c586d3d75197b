using Curbside;
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.Engine.Raylib;
using Curbside.Engine.Raylib.Ui;
using Curbside.Engine.Raylib.World3D;
using Curbside.Engine.Rendering;
using Curbside.Game;

var (options, error) = CommandLine.Parse(args);
if (options == null)
{
    Console.Error.WriteLine($"Curbside: {error}");
    Console.Error.WriteLine(CommandLine.Usage(SceneCatalog.Names));
    return ExitCode.BadArguments;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage(SceneCatalog.Names));
    return ExitCode.Ok;
}
var startScene = options.Scene ?? GameEntry.FirstScene;
if (!SceneCatalog.Names.Contains(startScene, StringComparer.Ordinal))
{
    Console.Error.WriteLine($"Curbside: there is no scene named '{startScene}'; the scenes are {string.Join(", ", SceneCatalog.Names)}");
    return ExitCode.BadArguments;
}
const string LogFileName = "curbside.log";
const string SaveFileName = "prefs.json";
var dataDir = options.ResolveDataDir(Environment.GetEnvironmentVariable);
var dataProblem = PathChecks.PrepareDataFolder(dataDir, LogFileName, SaveFileName);
if (dataProblem != null)
{
    Console.Error.WriteLine($"Curbside: {dataProblem}");
    return ExitCode.DataFolderUnusable;
}
var (dataLock, lockProblem) = DataFolderLock.TryTake(dataDir);
if (dataLock == null)
{
    Console.Error.WriteLine($"Curbside: {lockProblem}");
    return ExitCode.DataFolderUnusable;
}
using var heldDataFolder = dataLock;
var screenshotProblem = options.ScreenshotPath == null ? null : PathChecks.CheckScreenshotPath(options.ScreenshotPath);
if (screenshotProblem != null)
{
    Console.Error.WriteLine($"Curbside: {screenshotProblem}");
    return ExitCode.ScreenshotFailed;
}
// The input script and the screenshots it asks for are checked before the display, like every other path.
InputScript? script = null;
if (options.InputScript != null)
{
    string? scriptError;
    try { (script, scriptError) = InputScript.Parse(InputScript.ReadFile(options.InputScript)); }
    catch (IOException e) { scriptError = e.Message; }
    catch (UnauthorizedAccessException e) { scriptError = e.Message; }
    if (script == null)
    {
        Console.Error.WriteLine($"Curbside: input script {options.InputScript}: {scriptError}");
        return ExitCode.BadArguments;
    }
    foreach (var path in script.ScreenshotPaths)
    {
        var problem = PathChecks.CheckScreenshotPath(path);
        if (problem == null) continue;
        Console.Error.WriteLine($"Curbside: {problem}");
        return ExitCode.ScreenshotFailed;
    }
}

if (!options.Headless && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
{
    Console.Error.WriteLine($"Curbside: {DisplayCheck.NoDisplayMessage}");
    return ExitCode.NoWindow;
}

EngineLog.AddSink(new ConsoleLogSink());
using var fileLog = new FileLogSink(Path.Combine(dataDir, LogFileName));
EngineLog.AddSink(fileLog);

// Saves: one preference file, written shortly after each change and when the game ends.
FilePreferenceStore preferences;
try
{
    preferences = new FilePreferenceStore(Path.Combine(dataDir, SaveFileName));
}
catch (PreferencesUnreadableException e)
{
    // The save may be sound: it is left as it is rather than replaced by a new game.
    Console.Error.WriteLine($"Curbside: {e.Message}");
    return ExitCode.DataFolderUnusable;
}
using var savedPreferences = preferences;
Prefs.Store = preferences;
using var quitSignals = new QuitSignals();

// Backend address and keys are settings of the installation (backend.json in the data folder);
// without them the game plays offline.
ZyrnexGM.ZyrGmBackendSettings.LoadInstallation(dataDir);
Startup.ConfigureServices();
// The attribution, analytics, crash-report and social SDKs of this desktop only log what they are told, to
// JSON-lines files in the data folder; nothing leaves the machine.
Curbside.DesktopSdks.DesktopAnalyticsSdks.Install(dataDir);

if (options.Zone is { } zone)
{
    // Stored as the save's current zone, so the game starts there as after a zone switch.
    Prefs.SetInt(Curbside.Game.Models.StatKeys.CurrentZoneId, zone);
}

// A local switch for the race, which the remote settings keep off by default.
Curbside.Game.GameEvents.RacerEvent.RaceEvent.LocallyAvailable = options.Race;

var assets = Path.Combine(AppContext.BaseDirectory, "assets");
var world = Startup.CreateWorld(assets);
PlatformSdks.Purchasing.Simulated.SimulatedPlatform.Install(world, dataDir);
AdvertComposition.InstallProviders(world, Curbside.PlatformSdks.DesktopPlatformSettings.Load(dataDir, EngineLog.Error), options.Headless);
AdvertComposition.Preview = options.Advert;
AdvertComposition.AddWhenMainLoads(world);
MonetisationComposition.Install(world);
BridgeComposition.Connect(world);
Startup.LoadFirstScene(world, startScene);
// Testers' tools exist only when asked for, in every build; a player's run never has them.
if (Curbside.Game.Debugging.DebugGate.IsOpen(options.Debug)) Curbside.Game.Debugging.DebugTools.Install(world);

if (options.Headless)
{
    // A headless run steps whole frames at the target frame rate, paced to the wall clock so that what the game
    // counts in real seconds (backend time-outs and retries, saves) matches the network's.
    var pace = System.Diagnostics.Stopwatch.StartNew();
    var frameRate = FrameRateSettings.Of(world);
    var due = 0.0;
    var frame = 0;
    while (frame < options.Frames && !quitSignals.Token.IsCancellationRequested && script?.QuitRequested != true)
    {
        frame++;
        script?.Apply(world);
        var delta = 1.0 / frameRate.EffectiveFrameRate;
        world.Step(delta);
        due += delta;
        var ahead = due - pace.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
    world.NotifyQuit();
    EngineLog.Info($"Ran {frame} frames headless; scene '{world.CurrentScene}'.");
    return ExitCode.Ok;
}

var result = DesktopHost.Run(world, new DesktopOptions
{
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    FontPath = Path.Combine(assets, "fonts", "DejaVuSans.ttf"),
    QuitToken = quitSignals.Token,
    // The display paces a window unless the player asks for the game's own target (which the frame-rate guard raises to 200).
    KeepDisplayRate = !options.NoVSync,
    BeforeStep = script == null ? null : w =>
    {
        script.Apply(w);
        if (script.QuitRequested) w.RequestQuit();
    },
}, renderer =>
{
    if (script != null) script.ScreenshotRequested = renderer.RequestScreenshot;
    World3DRendering.Install(renderer);
    renderer.AddPass(new UiRenderPass());
});
return result switch
{
    DesktopResult.WindowFailed => ExitCode.NoWindow,
    DesktopResult.ScreenshotFailed => ExitCode.ScreenshotFailed,
    _ => ExitCode.Ok,
};
