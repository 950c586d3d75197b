/*
 * Checks what the crash-report bridge passes on to the recording crash SDK inherited as Crash:
 * custom keys, log lines, exceptions and the user id. The constructor installs a known token and
 * build secret, so the tests can tell whether these are removed from forwarded text. Each test
 * calls Initialize itself, because what happens without it is a case of its own.
 */
using Curbside.Engine.Logging;
using Zyrnex.Tests.ZyrnexBridges;
using ZyrnexCrashReport;
using ZyrnexGM;
using ZyrnexLog;

namespace Zyrnex.Tests.ZyrnexCrashReport;

/// <summary>The crash-report bridge: the screen trail, the user id and which log lines it forwards.</summary>
public sealed class CrashReportTests : BridgeFixture
{
    /// <summary>
    /// Embedded in test messages as well as installed in the configuration; forwarded text must
    /// show *** in its place.
    /// </summary>
    private const string Token = "tok3n-0f-the-session-abcdef";
    private const string BuildSecret = "build-secret-xyz";

    public CrashReportTests()
    {
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings { SecretKey = BuildSecret, ConstantSecretKey = "K8const!" };
        ZyrGm.SetConfig(new ZyrGmConfig(1, Token));
    }

    [Fact]
    public void The_navigation_key_holds_the_last_five_screens()
    {
        ZyrCrashReportController.Initialize();
        // Eight screens overflow a trail of five, so Screen0 to Screen2 fall out. The index is a
        // running number and not a position: Screen3 keeps index 3 although it is now the oldest
        // entry.
        for (var i = 0; i < 8; i++) ZyrCrashReportController.AddScreenInfo("Screen" + i);

        Assert.Equal(
            "[{\"Name\":\"Screen3\",\"Index\":3},{\"Name\":\"Screen4\",\"Index\":4},{\"Name\":\"Screen5\",\"Index\":5}," +
            "{\"Name\":\"Screen6\",\"Index\":6},{\"Name\":\"Screen7\",\"Index\":7}]",
            Crash.Keys["navigation"]);
    }

    [Fact]
    public void Screens_opened_by_a_navigation_manager_join_the_trail()
    {
        ZyrCrashReportController.Initialize();
        using var scene = new ZyrnexNavigation.NavScene();
        scene.AddPanel<global::ZyrnexNavigation.Demo.MyPanel>("MainMenuPanel");
        scene.Panels.Open(new global::ZyrnexNavigation.Models.PanelParams("MainMenuPanel"));

        // The test never calls AddScreenInfo, so this entry can only come from opening the panel;
        // as the first screen it gets index 0.
        Assert.Equal(new NavigationScreenInfo("MainMenuPanel", 0), Assert.Single(ZyrCrashReportController.NavigationScreens));
    }

    [Fact]
    public void Nothing_is_kept_before_the_start()
    {
        // Tries a key, a log line and an exception in turn without Initialize; none may reach the
        // SDK.
        ZyrCrashReportController.SetCustomKey("environment", "Production");
        EngineLog.Error("early");
        ZyrCrashReportController.LogException(new InvalidOperationException("early"));

        Assert.Empty(Crash.Keys);
        Assert.DoesNotContain("early", Crash.Lines);
        Assert.Empty(Crash.Exceptions);
    }

    [Fact]
    public void The_user_id_is_the_player_id_once_registered()
    {
        ZyrCrashReportController.Initialize();
        Assert.Null(Crash.UserId);

        ZyrGm.PlayerId = 4711;
        // The id is set before registration is announced, so it is available to whoever handles
        // the event.
        ZyrGm.RaiseInitialized();

        Assert.Equal("4711", Crash.UserId);
    }

    /// <summary>
    /// Each row gives the channel, the message and the line expected in the crash log, or null if
    /// nothing may be forwarded. The rows cover an info line, a plain warning, a reply after a line
    /// break that is cut off, an error body replaced by "(left out)", secrets masked inside a line,
    /// and a message of blanks only.
    /// </summary>
    public static TheoryData<LogChannel, string, string?> Lines => new()
    {
        { LogChannel.Info, "[ZyrGm]: registered", null },
        { LogChannel.Warning, "An instance of X is needed in the scene, but there is none.", "An instance of X is needed in the scene, but there is none." },
        { LogChannel.Error, "[ZyrGm]: Player attribution could NOT be updated!\nresponseCode: 500\ntext: {\"token\":\"" + Token + "\"}",
            "[ZyrGm]: Player attribution could NOT be updated!" },
        { LogChannel.Error, "[ZyrGmLiveTune]: Performance report REJECTED! responseCode: 500 errorCode: {\"secretKey\":\"abc\"}",
            "[ZyrGmLiveTune]: Performance report REJECTED! responseCode: 500 errorCode: (left out)" },
        { LogChannel.Exception, "[ZyrGm]: failed with key " + BuildSecret + " and token " + Token, "[ZyrGm]: failed with key *** and token ***" },
        { LogChannel.Error, "   ", null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Only_warnings_and_errors_go_to_the_crash_log_without_replies_or_secrets(LogChannel channel, string message, string? forwarded)
    {
        ZyrCrashReportController.Initialize();
        // On the exception channel the same text is also carried by an exception object, so a
        // secret could reach the bridge by either way.
        EngineLog.Write(new LogEntry(channel, message, channel == LogChannel.Exception ? new Exception(message) : null));

        // The engine's log is process-wide, so lines of tests running alongside may arrive too.
        if (forwarded != null) Assert.Contains(forwarded, Crash.Lines);
        // For rows that expect null this is the deciding check. The empty length catches the row
        // of blanks if it were trimmed and still forwarded.
        Assert.DoesNotContain(Crash.Lines, l => l.Contains(Token, StringComparison.Ordinal) || l.Contains(BuildSecret, StringComparison.Ordinal) ||
                                               l.Contains("registered", StringComparison.Ordinal) || l.Contains("\"secretKey\":\"abc\"", StringComparison.Ordinal) ||
                                               l.Length == 0);
    }

    [Fact]
    public void A_service_logger_line_is_forwarded_once()
    {
        ZyrCrashReportController.Initialize();
        new ZyrLog("Probe", DebugLevels.Debug).Error("went wrong");

        // Assert.Single fails on two matches as well as on none, so a line arriving by two routes
        // would be noticed.
        Assert.Single(Crash.Lines, l => l == "[Probe] : went wrong");
    }

    [Fact]
    public void A_non_fatal_exception_keeps_its_type_and_a_cleaned_message()
    {
        ZyrCrashReportController.Initialize();
        // The token in the first line must become *** and the second line must be dropped, which
        // leaves "token ***". The original type survives only as a name on the reported exception.
        ZyrCrashReportController.LogException(new InvalidOperationException("token " + Token + "\nsecond line"));

        var reported = Assert.IsType<CrashReportException>(Assert.Single(Crash.Exceptions));
        Assert.Equal((typeof(InvalidOperationException).FullName, "token ***"), (reported.OriginalType, reported.Message));
    }
}
