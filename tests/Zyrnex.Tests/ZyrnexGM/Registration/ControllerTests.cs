/*
 * Checks how the controller turns pause, focus, quit, maintenance and quality changes into static
 * events, stored dates and a render scale, and how the tracking-permission controller handles
 * callbacks and requests. Handlers are attached to the static events first, then the world is
 * stepped or notified, and the collected calls are compared. StartController only places and wakes
 * the object, so tests that depend on a started controller run frames before they raise anything.
 */
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Registration;

/// <summary>The backend controller's forwarding of application events and its render-resolution scaling.</summary>
public sealed class ControllerTests : StartupFixture
{
    [Fact]
    public void PauseAndFocusAreDroppedUntilOneFixedStepAfterWake()
    {
        var seen = new List<string>();
        ZyrGmControllerBase.PauseStateChanged += p => seen.Add("pause:" + p);
        ZyrGmControllerBase.FocusStateChanged += f => seen.Add("focus:" + f);
        StartController();
        // The second step of 0.01 s below brings the total to 0.02 s, after which the same events
        // get through.
        World.Step(0.01); // started, but still inside the first fixed-step interval of real time
        World.SetApplicationPaused(true);
        World.SetApplicationFocused(false);
        Assert.Empty(seen);
        Assert.False(Prefs.HasKey(ZyrGmConfig.LastActiveAtKey));

        World.Step(0.01);
        // Moving the clock two days on separates the expected stamp from any date written during
        // start-up.
        Clock.Advance(TimeSpan.FromDays(2));
        World.SetApplicationPaused(true);
        World.SetApplicationFocused(false);
        World.SetApplicationPaused(false);

        Assert.Equal(["pause:True", "focus:False", "pause:False"], seen);
        Assert.Equal(Clock.UtcNow.Date, ZyrGm.Config!.LastActiveAt.Date);
    }

    [Fact]
    public void QuitStampsTheLastActiveDate()
    {
        var quits = 0;
        ZyrGmControllerBase.ApplicationQuit += () => quits++;
        StartController();
        // One frame lets the controller start before the quit arrives.
        Run(1);
        Clock.Advance(TimeSpan.FromDays(5));

        World.NotifyQuit();

        Assert.Equal(1, quits);
        Assert.Equal(Clock.UtcNow.Date, ZyrGm.Config!.LastActiveAt.Date);
    }

    [Fact]
    public void TheControllerOutlivesSceneLoadsAndAskedToCloseOnMaintenance()
    {
        // An empty scene is enough: loading it is what would destroy a controller that was not
        // kept across scenes.
        World.Resources.RegisterScene("Other", _ => { });
        var closes = 0;
        ZyrGmControllerBase.ForcePlayerToCloseGame += () => closes++;
        var controller = StartController();
        RunSeconds(1);

        World.LoadScene("Other");
        Run(1);
        ZyrGmSessionReporting.RaiseMaintenanceActivated();
        ZyrGmSessionReporting.RaisePlayerDataIsDirty();

        Assert.False(controller.IsDestroyed);
        Assert.Same(controller, ZyrGmControllerBase.Instance);
        // Maintenance and dirty player data both ask for the close, hence two calls from the two
        // raises.
        Assert.Equal(2, closes);
    }

    /// <summary>
    /// The sizes fit a factor of (8 + quality) / 18 on a 540 by 960 window. Quality 5 gives 13/18,
    /// so 390 wide and 693.33 high, reported as 693; quality 1 gives one half. Quality 10 gives the
    /// full size, and no change is raised for it.
    /// </summary>
    [Theory]
    [InlineData(10, 540, 960, false)]
    [InlineData(1, 270, 480, true)]
    [InlineData(5, 390, 693, true)]
    public void QualityScalesTheRenderResolutionInsideTheWindow(int quality, int width, int height, bool raised)
    {
        var changes = new List<(int, int)>();
        // Attached before the start, so a resolution event raised during start-up would also land
        // in the list and fail the case.
        ZyrGmControllerBase.ResolutionChanged += (w, h) => changes.Add((w, h));
        var controller = StartController();

        controller.ApplyQualitySetting(quality);

        var screen = Screen.Of(World);
        Assert.Equal((540, 960), (screen.Width, screen.Height)); // the window keeps its size
        Assert.Equal(width / 540f, screen.RenderScale, 4);
        Assert.Equal(raised ? [(width, height)] : [], changes);
    }
}

/// <summary>The tracking-permission controller of a platform without a system prompt.</summary>
/// <summary>The tracking-permission controller as the game's start-up drives it, with remote settings from the backend.</summary>
public sealed class IDFAControllerTests : StartupFixture
{
    [Fact]
    public void ACallbackRunsAtOnceAndOnlyOnceAndOneHandedOverFromItIsKept()
    {
        var calls = new List<string>();
        ZyrGmIDFAController.ExecuteCallback(); // nothing stored: nothing happens
        ZyrGmIDFAController.TryToInitiateAuthorization(true, true, () =>
        {
            calls.Add("first");
            // Handed over while the first callback is still running; it must neither be lost when
            // the first one is finished with nor run ahead of it.
            ZyrGmIDFAController.TryToInitiateAuthorization(false, false, () => calls.Add("second"));
        });
        Assert.Equal(["first", "second"], calls);

        // Running a callback uses it up, so this further call adds nothing to the list.
        ZyrGmIDFAController.ExecuteCallback();
        Assert.Equal(["first", "second"], calls);
    }

    /// <summary>
    /// An absent idfaAuthorizationEnabled counts as enabled, which is why the first and third cases
    /// are recorded. In the third the custom prompt comes first, so the trigger alone records
    /// nothing and the explicit request below does.
    /// </summary>
    [Theory]
    [InlineData("{}", false, true)]
    [InlineData("{\"idfaAuthorizationEnabled\":false}", false, false)]
    [InlineData("{\"idfaAuthorizationWithCustomUi\":true}", true, true)]
    public void ARequestIsRecordedOnceWhileTheBackendEnablesIt(string served, bool prompted, bool recorded)
    {
        Backend.RemoteSettingsJson = served;
        StartController();
        ZyrGmIDFAController.Initialize(); // as the composition root does once the first scene is up
        RunUntil(() => ZyrGm.IsInitialized);
        // The served text is stored word for word, which shows that it reached the client before
        // any request is made.
        Assert.Equal(served, Prefs.GetString("settings"));
        var prompts = new List<(bool, bool)>();
        ZyrGmIDFAController.IDFACustomUiAuthorizationInitiated += (atStart, isInitial) => prompts.Add((atStart, isInitial));

        // With the game's own pre-prompt the request waits for the player's choice.
        ZyrGmIDFAController.TriggerRequestAuthorization(true, true);
        Assert.Equal(prompted ? [(true, true)] : [], prompts);
        Assert.Equal(recorded && !prompted, ZyrGmIDFAController.IDFAAuthorizationRequested);

        ZyrGmIDFAController.RequestAuthorization(true, false);
        ZyrGmIDFAController.RequestAuthorization(true, false);

        Assert.Equal(recorded, ZyrGmIDFAController.IDFAAuthorizationRequested);
        // Up to three requests have been made by now, yet the stored number stays 1.
        Assert.Equal(recorded ? 1 : 0, Prefs.GetInt("idfaAuthorizationRequested", 0));
    }
}
