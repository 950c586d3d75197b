/*
 * Tests the program in two ways. Some tests compose the world in this process through Startup and
 * step it by hand; the others launch the built Curbside program as a child and judge it by its
 * exit code, error lines and the files it leaves. Each test has its own temporary data folder. The
 * in-process tests change static settings, which are remembered at construction and put back in
 * Dispose. Tests that need a running game start it through StartInfo and wait for the gate line in
 * its log before acting; the rest use RunExecutable, which returns after the child has ended.
 */
using System.Diagnostics;
using Curbside.Engine;
using Curbside.Game;
using Curbside.Engine.Logging;
using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.TestBackend;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexUtils;

namespace Curbside.Game.Tests;

/// <summary>
/// The executable's start-up as its entry point composes it, from the splash screen to the backend's open gate, with
/// and without a backend. Frames are 60 Hz steps; while the registration request is on its way the world waits for
/// the reply without stepping.
/// </summary>
[Collection("Process")]
public sealed class ExecutableStartupTests : IDisposable
{
    private const double Delta = 1.0 / 60;
    /// <summary>
    /// Upper limit for each wait on a reply, a log line or a child's exit. It is used up only when
    /// something fails, so passing runs are not slowed by it.
    /// </summary>
    private static readonly TimeSpan ReplyCap = TimeSpan.FromSeconds(60);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("curbside-start-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the store from before the
    /// constructor replaces it.
    /// </summary>
    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly INetworkReachability _previousReachability = InternetConnectionController.Reachability;
    private readonly IPingProbe _previousPingProbe = InternetConnectionController.PingProbe;
    private readonly TestBackendServer _backend = new();

    public ExecutableStartupTests()
    {
        // Keeps the in-process tests' preferences off the disk and empty at the start of each
        // test. Child processes are not affected and write their own prefs.json.
        Prefs.Store = new InMemoryPreferenceStore();
    }

    public void Dispose()
    {
        _backend.Dispose();
        InternetConnectionController.Reachability = _previousReachability;
        InternetConnectionController.PingProbe = _previousPingProbe;
        Prefs.Store = _previousStore;
        // No earlier value was kept for these settings, so a default instance replaces whatever a
        // test has loaded.
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// The frame counts are exact: the gate opens 6 frames after the main scene with a backend and
    /// 4 without. Moving a start-up step by a single frame makes this fail.
    /// </summary>
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 4)]
    public void TheGateOpensShortlyAfterTheMainSceneLoads(bool withBackend, int framesAfterMain)
    {
        if (withBackend)
        {
            _backend.RemoteSettingsJson = "{\"interstitialCooldown\":45}";
            _backend.Start();
            // The game learns of the backend only through this file, in the folder that
            // LoadInstallation reads, so the file has to be complete before that call.
            File.WriteAllText(Path.Combine(_dataDir, ZyrGmBackendSettings.FileName),
                "{\"baseUrl\":\"" + _backend.BaseUrl + "\",\"gameId\":1,\"secretKey\":\"" + _backend.SecretKey +
                "\",\"constantSecretKey\":\"" + _backend.ConstantSecretKey + "\"}");
        }
        // Capture opens before the first start-up step, so the log checks below also cover lines
        // written while the settings load.
        using var log = EngineLog.Capture();

        ZyrGmBackendSettings.LoadInstallation(_dataDir);
        Startup.ConfigureServices();
        var world = Startup.CreateWorld(Path.Combine(AppContext.BaseDirectory, "assets"));
        Startup.LoadFirstScene(world, GameEntry.SplashScene);
        int? mainFrame = null, gateFrame = null;
        // The handler is attached before any frame is stepped, so the event cannot be missed. It
        // notes the frame number at the moment the gate opens, which also ends the loop below.
        ZyrGmControllerBase.Initialized += () => gateFrame = world.Time.FrameCount;

        // 600 frames are ten seconds of game time. If the gate stays shut, gateFrame remains null
        // and the checks after the loop fail.
        for (var frame = 0; frame < 600 && gateFrame == null; frame++)
        {
            WaitForPendingRegistration(world);
            world.Step(Delta);
            // Only the first frame on which Main is the current scene is kept; later frames must
            // not move the starting point of the count.
            if (mainFrame == null && world.CurrentScene == GameEntry.MainScene) mainFrame = world.Time.FrameCount;
        }

        Assert.NotNull(mainFrame);
        // Both numbers are nullable, so a gate that did not open makes the difference null. That
        // differs from the expected count and shows up as a plain failed check.
        Assert.Equal(framesAfterMain, gateFrame - mainFrame);
        Assert.Contains(log.Lines(LogChannel.Info), l => l.StartsWith("Start-up gate open at frame " + gateFrame, StringComparison.Ordinal));
        Assert.Equal(withBackend, ZyrGm.IsInitialized);
        // Then the first zone's level under the crossfade, and the HUD.
        for (var frame = 0; frame < 120 && !ZyrnexNavigation.Nav.Panel!.CompareActiveContentType(Game.Models.GameContentTypes.InGamePanel); frame++)
            world.Step(Delta);
        // The wait above ends after 120 frames, two seconds of game time, whether or not the HUD
        // has come up, so the panel is checked once more below.
        Assert.Equal("Level_Downtown", Game.Controllers.InGameController.Instance?.CurrentLevel?.Name);
        Assert.True(ZyrnexNavigation.Nav.Panel!.CompareActiveContentType(Game.Models.GameContentTypes.InGamePanel));
        // The player stands at the level's spawn, under the one main camera of the level's rig.
        var player = world.FindObjectOfType<Game.Controllers.PlayerController>();
        Assert.NotNull(player);
        Assert.True(player.Transform.IsChildOf(Game.Controllers.InGameController.Instance!.CurrentLevel!.Transform));
        Assert.True(world.FindWithTag("MainCamera")!.Transform.IsChildOf(Game.Controllers.InGameController.Instance!.CurrentLevel!.Transform));
        if (withBackend)
        {
            Assert.Equal(ZyrGm.InitializationStatus.Initialized, ZyrGm.Status);
            // Exactly one registration request may reach the backend, and gameId is read back from
            // it as the text "1".
            var sent = Assert.Single(_backend.RequestsTo("/tracker/initialize"));
            Assert.Equal(("1", _backend.SecretKey), (sent["gameId"], sent["secretKey"]));
            // The backend's settings JSON ends up character for character under the "settings"
            // preference.
            Assert.Equal("{\"interstitialCooldown\":45}", Prefs.GetString("settings", null));
        }
        else
        {
            // No installation settings: nothing registers, and the game says once, without an error, that it plays offline.
            Assert.Equal(ZyrGm.InitializationStatus.Failed, ZyrGm.Status);
            Assert.Single(log.Lines(LogChannel.Info), l => l == "[ZyrGm] : No backend settings; playing offline.");
            Assert.Empty(log.Lines(LogChannel.Error));
        }
    }

    // A settings file that cannot be used says why in one line, and the offline start does not add a second.
    [Theory]
    [InlineData("not json", "not a JSON object")]
    [InlineData("{\"baseUrl\":\"https://backend.example\",\"gameId\":\"twelve\",\"secretKey\":\"k\",\"constantSecretKey\":\"8chars!!\"}", "wrong type")]
    [InlineData("{\"baseUrl\":\"https://backend.example\",\"gameId\":12,\"secretKey\":\"k\"}", "constantSecretKey")]
    public void ABackendFileThatCannotBeUsedIsOneMessage(string content, string says)
    {
        // Each row spoils the file differently: it is not JSON, it has text where gameId needs a
        // number, or it lacks constantSecretKey. `says` is the part of the message that tells
        // which.
        File.WriteAllText(Path.Combine(_dataDir, ZyrGmBackendSettings.FileName), content);
        using var log = EngineLog.Capture();

        ZyrGmBackendSettings.LoadInstallation(_dataDir);
        Startup.ConfigureServices();
        var world = Startup.CreateWorld(Path.Combine(AppContext.BaseDirectory, "assets"));
        Startup.LoadFirstScene(world, GameEntry.SplashScene);
        var open = false;
        // An unusable file must not stop the start-up: the gate still has to open.
        ZyrGmControllerBase.Initialized += () => open = true;
        for (var frame = 0; frame < 600 && !open; frame++) world.Step(Delta);

        Assert.True(open);
        // Collects what was said about playing offline, on every channel but Exception. The gate
        // line is left out by its opening words, since it may mention offline too and would count
        // as a second message.
        var said = log.Entries.Where(e => e.Channel != LogChannel.Exception && e.Message.Contains("offline", StringComparison.Ordinal) &&
            !e.Message.StartsWith("Start-up gate open", StringComparison.Ordinal)).ToArray();
        Assert.Contains(says, Assert.Single(said).Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":7391")] // set, but no server answers there
    public void WithoutADisplayTheWindowIsNotOpenedAndOneLineSaysWhatToDo(string? display)
    {
        // Without --headless the game has to open a window, which the missing or unanswered
        // DISPLAY makes impossible.
        var run = RunExecutable(["--frames", "5", "--data-dir", _dataDir], display);
        Assert.Equal(ExitCode.NoWindow, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run -a", line);
    }

    /// <summary>
    /// The test rows name a case and not a path, because attribute arguments must be constants
    /// while the paths depend on each test's temporary folder. The switch in the test turns a name
    /// into arguments.
    /// </summary>
    public enum BadPath
    {
        DataFolderIsAFile, DataFolderUnderAFile, DataFolderNotWritable, LogPathIsAFolder, ScreenshotUnderAFile, ScreenshotIsAFolder,
        ScreenshotFolderMissing, ScreenshotFolderNotWritable, InputScriptMissing, InputScriptShotFolderMissing,
    }

    /// <summary>
    /// Data folder and log faults share one exit code, and screenshot faults have another. A
    /// missing input script counts as a bad argument, but a script that exists and names a missing
    /// folder for its shot counts as a screenshot fault, so the script's content is checked too.
    /// </summary>
    [Theory]
    [InlineData(BadPath.DataFolderIsAFile, ExitCode.DataFolderUnusable, "is a file, not a folder")]
    [InlineData(BadPath.DataFolderUnderAFile, ExitCode.DataFolderUnusable, "is a file")]
    [InlineData(BadPath.DataFolderNotWritable, ExitCode.DataFolderUnusable, "is not writable")]
    [InlineData(BadPath.LogPathIsAFolder, ExitCode.DataFolderUnusable, "curbside.log' is a folder")]
    [InlineData(BadPath.ScreenshotUnderAFile, ExitCode.ScreenshotFailed, "it is a file")]
    [InlineData(BadPath.ScreenshotIsAFolder, ExitCode.ScreenshotFailed, "is a folder")]
    [InlineData(BadPath.ScreenshotFolderMissing, ExitCode.ScreenshotFailed, "does not exist")]
    [InlineData(BadPath.ScreenshotFolderNotWritable, ExitCode.ScreenshotFailed, "is not writable")]
    [InlineData(BadPath.InputScriptMissing, ExitCode.BadArguments, "input script")]
    [InlineData(BadPath.InputScriptShotFolderMissing, ExitCode.ScreenshotFailed, "does not exist")]
    public void ABadPathEndsWithOneLineAndItsExitCodeAndDamagesNothing(BadPath bad, int exitCode, string says)
    {
        // This file is both obstacle and witness: some rows use it where a folder is needed, and
        // its text is read back at the end to show that nothing overwrote it.
        var file = Path.Combine(_dataDir, "a-file");
        File.WriteAllText(file, "kept");
        var data = Path.Combine(_dataDir, "data");
        // The four data folder and log cases run headless, and the screenshot and script cases do
        // not. The last arm serves ScreenshotIsAFolder by giving the temporary folder itself as
        // the picture's path.
        string[] args = bad switch
        {
            BadPath.DataFolderIsAFile => ["--headless", "--frames", "2", "--data-dir", file],
            BadPath.DataFolderUnderAFile => ["--headless", "--frames", "2", "--data-dir", Path.Combine(file, "data")],
            // A folder no one may write in, even the superuser.
            BadPath.DataFolderNotWritable => ["--headless", "--frames", "2", "--data-dir", "/proc"],
            BadPath.LogPathIsAFolder => ["--headless", "--frames", "2", "--data-dir", data],
            BadPath.ScreenshotUnderAFile => ["--frames", "2", "--screenshot", Path.Combine(file, "shot.png"), "--data-dir", data],
            BadPath.ScreenshotFolderMissing => ["--frames", "2", "--screenshot", Path.Combine(_dataDir, "no-such", "shot.png"), "--data-dir", data],
            BadPath.ScreenshotFolderNotWritable => ["--frames", "2", "--screenshot", "/proc/shot.png", "--data-dir", data],
            BadPath.InputScriptMissing => ["--frames", "2", "--input-script", Path.Combine(_dataDir, "no-such.txt"), "--data-dir", data],
            BadPath.InputScriptShotFolderMissing => ["--frames", "2", "--input-script", ScriptSaving(Path.Combine(_dataDir, "no-such", "a.png")), "--data-dir", data],
            _ => ["--frames", "2", "--screenshot", _dataDir, "--data-dir", data],
        };
        // Creating the folder under the log's own name also creates the data folder around it, so
        // the log path is the only thing wrong.
        if (bad == BadPath.LogPathIsAFolder) Directory.CreateDirectory(Path.Combine(data, "curbside.log"));

        // No display either: the paths are checked first.
        var run = RunExecutable(args, display: null);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(says, Assert.Single(run.ErrorLines));
        Assert.Equal("kept", File.ReadAllText(file));
        // No prefs.json means the game stopped before saving anything, and no "no-such" folder
        // means it reports a missing folder instead of creating it.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.False(Directory.Exists(Path.Combine(_dataDir, "no-such")));
    }

    /// <summary>
    /// Writes a script with a single screenshot command, so that the bad path sits inside the
    /// script and not on the command line.
    /// </summary>
    private string ScriptSaving(string shot)
    {
        var script = Path.Combine(_dataDir, "script.txt");
        File.WriteAllText(script, "0.5 screenshot " + shot + "\n");
        return script;
    }

    [Fact]
    public void ANewAccountGetsItsDataFolderInItsHome()
    {
        // StartInfo removes XDG_DATA_HOME, so the data folder has to follow HOME. This home starts
        // out empty, and the game must create .local/share/curbside in it.
        var home = Path.Combine(_dataDir, "home");
        Directory.CreateDirectory(home);
        var run = RunExecutable(["--headless", "--frames", "2"], display: null, home: home);
        Assert.Equal(ExitCode.Ok, run.ExitCode);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "curbside", "curbside.log")));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void AQuitSignalQuitsAsTheCloseButtonDoes(string signal)
    {
        // A shell that starts jobs in the background has them ignore SIGINT, and the game inherits that; there the
        // signal cannot reach it, and that is as it should be.
        if (signal == "INT" && SigIntIgnoredHere()) return;
        // The frame count is set far beyond what the test needs, so the game is still running when
        // the signal arrives.
        var info = StartInfo(["--headless", "--frames", "100000", "--data-dir", _dataDir], display: null, home: null);
        using var process = Process.Start(info)!;
        var log = Path.Combine(_dataDir, "curbside.log");
        var deadline = DateTime.UtcNow + ReplyCap;
        // The log appears only some time after the process starts, so its existence is tested
        // before it is read. A child that exits early ends the wait at once instead of using up
        // the whole time limit.
        while (!(File.Exists(log) && ReadShared(log).Contains("Start-up gate open", StringComparison.Ordinal)))
        {
            if (DateTime.UtcNow > deadline || process.HasExited) throw new TimeoutException("The game did not reach its main scene.");
            Thread.Sleep(20);
        }
        // Waiting for `kill` only confirms that the signal was sent; the game's own exit is
        // awaited separately below.
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(process.WaitForExit(ReplyCap));

        Assert.Equal(ExitCode.Ok, process.ExitCode);
        Assert.Contains("frames headless; scene 'Main'", ReadShared(log));
        // The quit path flushed the saves.
        Assert.True(File.Exists(Path.Combine(_dataDir, "prefs.json")));
    }

    /// <summary>
    /// SigIgn in /proc/self/status is a hexadecimal mask in which signal n has bit n - 1. SIGINT is
    /// 2, so its bit is 1UL &lt;&lt; 1: a mask ending in 6 gives 6 &amp; 2 = 2, ignored, and one
    /// ending in 1 gives 0, not ignored. A missing line counts as not ignored.
    /// </summary>
    private static bool SigIntIgnoredHere()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (2 - 1))) != 0;
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderRefusesWithOneLineAndLeavesTheFirstOneAlone()
    {
        // The first game must still hold the folder while the second one tries it, so it gets a
        // frame count it will not reach and is ended by a signal.
        var info = StartInfo(["--headless", "--frames", "100000", "--data-dir", _dataDir], display: null, home: null);
        using var first = Process.Start(info)!;
        var log = Path.Combine(_dataDir, "curbside.log");
        var deadline = DateTime.UtcNow + ReplyCap;
        while (!(File.Exists(log) && ReadShared(log).Contains("Start-up gate open", StringComparison.Ordinal)))
        {
            if (DateTime.UtcNow > deadline || first.HasExited) throw new TimeoutException("The game did not reach its main scene.");
            Thread.Sleep(20);
        }
        var logBefore = ReadShared(log);

        var second = RunExecutable(["--headless", "--frames", "5", "--data-dir", _dataDir], display: null);

        Assert.Equal(ExitCode.DataFolderUnusable, second.ExitCode);
        Assert.Contains("in use by another running game", Assert.Single(second.ErrorLines));
        // A prefix is compared, not the whole text, because the first game may go on logging. The
        // second must not have cut or overwritten what was there.
        Assert.StartsWith(logBefore, ReadShared(log));
        Assert.False(first.HasExited);
        using (var kill = Process.Start("kill", ["-TERM", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(first.WaitForExit(ReplyCap));
        Assert.Equal(ExitCode.Ok, first.ExitCode);
        // One gate line in the whole log shows that the refused game did not write a start-up of
        // its own into it.
        Assert.Single(ReadShared(log).Split('\n'), l => l.Contains("Start-up gate open", StringComparison.Ordinal));

        // Once the first has ended the folder is free again.
        Assert.Equal(ExitCode.Ok, RunExecutable(["--headless", "--frames", "5", "--data-dir", _dataDir], display: null).ExitCode);
    }

    /// <summary>
    /// Reads a log that a running game still holds open. Sharing for writing and deleting accepts
    /// that writer, whereas File.ReadAllText shares for reading only.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// ErrorLines holds the trimmed, non-empty lines of standard error, so a check for a single
    /// line is not upset by blank ones.
    /// </summary>
    private sealed record Run(int ExitCode, string[] ErrorLines);

    private static Run RunExecutable(string[] args, string? display, string? home = null)
    {
        using var process = Process.Start(StartInfo(args, display, home))!;
        // Standard error is read in the background while standard output is drained. Reading them
        // one after the other could block the child on a full pipe, and neither side would then go
        // on.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(ReplyCap));
        var lines = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new Run(process.ExitCode, lines);
    }

    private static ProcessStartInfo StartInfo(string[] args, string? display, string? home)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Curbside"), args)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The child inherits the test run's environment, so a DISPLAY or XDG_DATA_HOME set there
        // would decide the outcome. Both are removed first and only what the caller gives is set:
        // a null display means none at all, while a null home leaves HOME as inherited.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("XDG_DATA_HOME");
        if (display != null) info.Environment["DISPLAY"] = display;
        if (home != null) info.Environment["HOME"] = home;
        return info;
    }

    /// <summary>
    /// Blocks until the reply has queued work for the world's main thread, and returns at once when
    /// no request is pending. If frames went on meanwhile, the count from main scene to gate would
    /// depend on how fast the backend answers.
    /// </summary>
    private static void WaitForPendingRegistration(World world)
    {
        if (!ZyrGm.IsRegistrationRequestPending) return;
        // Stopwatch timestamps count in ticks of Stopwatch.Frequency per second, so at
        // 1,000,000,000 ticks a second the 60 second limit adds 60,000,000,000.
        var deadline = Stopwatch.GetTimestamp() + (long)(ReplyCap.TotalSeconds * Stopwatch.Frequency);
        while (world.MainThread.IsEmpty)
        {
            if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("No reply from the loopback backend.");
            Thread.Sleep(1);
        }
    }
}
