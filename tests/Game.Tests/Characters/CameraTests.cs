/*
 * Plays cinematic shots through CinematicController and checks when they start, hold and end. The
 * constructor sets up a main camera with a brain, a gameplay camera, a disabled shot camera and
 * the controller that knows both. Tests start a shot, step the world, then read the controller's
 * IsActive, the brain's live camera and the recorded events. A shot takes 1 s to blend in, 2 s to
 * hold and 1 s to blend back, and the waiting times in the tests are chosen around these.
 */
using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Rendering;
using Curbside.Game.Controllers;
using Curbside.Game.Models;

namespace Curbside.Game.Tests.Characters;

public sealed class CameraTests : CharacterScene
{
    /// <summary>
    /// Status changes in order, as text such as "start 0.25" with the unscaled time.
    /// </summary>
    private readonly List<string> _events = [];
    private readonly CinematicController _cinematic;
    private readonly VirtualCamera _gameplay;
    private readonly VirtualCamera _shotCamera;
    private readonly CameraBrain _brain;
    private readonly CinematicData _shot;

    public CameraTests()
    {
        var main = World.CreateObject("Main Camera");
        main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
        // The first test stops scaled time, and the blends have to go on regardless.
        _brain.IgnoreTimeScale = true;
        _gameplay = World.CreateObject("Gameplay", new Vector3(0, 19, 12)).AddComponent<VirtualCamera>();
        // Disabled at first, so that the gameplay camera is the live one until a shot begins.
        _shotCamera = World.CreateObject("Cinematic").AddComponent(new VirtualCamera { Priority = 30, Enabled = false }) as VirtualCamera ?? throw new InvalidOperationException();
        var host = World.CreateObject("CinematicController");
        _cinematic = (CinematicController)host.AddComponent(new CinematicController { _defaultVirtualCamera = _gameplay, _cinematicVirtualCamera = _shotCamera });
        _shot = new CinematicData
        {
            PositionTransform = World.CreateObject("ShotAt", new Vector3(30, 10, 30)).Transform,
            LookAtTransform = World.CreateObject("ShotLook", new Vector3(30, 0, 40)).Transform,
            WaitDuration = 2,
        };
        CinematicController.OnCinematicStatusChanged += started => _events.Add($"{(started ? "start" : "end")} {Time()}");
        // Two frames run before a test begins. They must raise no event, since the tests count the
        // entries from an empty list.
        Frames(2);
    }

    /// <summary>
    /// Written in the invariant culture because the first test parses the number back, which a
    /// decimal comma would break.
    /// </summary>
    private string Time() => World.Time.UnscaledTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    public override void Dispose()
    {
        base.Dispose();
    }

    [Fact]
    public void A_shot_blends_in_holds_on_real_time_and_blends_back_before_it_is_announced_over()
    {
        var started = World.Time.UnscaledTime;
        World.Time.TimeScale = 0; // an advert pause does not hold the shot back
        _cinematic.ExecuteCinematic(_shot);
        Assert.True(_cinematic.IsActive);

        // At 2.5 s the blend in is over and the hold is still on, so the camera must stand exactly
        // at the shot's position.
        Seconds(2.5);
        Assert.True(_brain.IsLive(_shotCamera));
        Assert.Equal(new Vector3(30, 10, 30), _brain.Transform.Position);
        Assert.True(_cinematic.IsActive);

        // 5.5 s in all, well past the end at about 4 s.
        Seconds(3);
        Assert.False(_cinematic.IsActive);
        Assert.True(_brain.IsLive(_gameplay));
        Assert.Equal(2, _events.Count);
        // Takes the number after the space in the "end" entry and subtracts the start, which gives
        // the length of the shot.
        var ended = double.Parse(_events[1].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) - started;
        Assert.InRange(ended, 4, 4.5); // 1 s blend in, 2 s hold, 1 s blend back
    }

    [Fact]
    public void A_shot_whose_end_action_is_never_called_still_ends()
    {
        Action? end = null;
        // Keeps the end action without calling it, so the shot has to end by its own timing.
        _cinematic.ExecuteCinematic(_shot, e => end = e);
        Seconds(6);
        Assert.NotNull(end);
        Assert.False(_cinematic.IsActive);
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void A_caller_that_holds_input_ends_the_shot_with_its_end_action()
    {
        Action? end = null;
        _cinematic.ExecuteCinematic(_shot, e => end = e, callerHoldsInput: true);
        // 10 s is far beyond the 4 s of a timed shot: while the caller holds input, the shot waits
        // for the end action, and just the start is recorded.
        Seconds(10);
        Assert.True(_cinematic.IsActive);
        Assert.Single(_events);

        end!();
        // After the end action come the 2 s hold and the 1 s blend back, so the shot is active at
        // 1.5 s and over at 3.5 s.
        Seconds(1.5);
        Assert.True(_cinematic.IsActive); // the hold still runs after the end action
        Seconds(2);
        Assert.False(_cinematic.IsActive);
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void No_data_plays_nothing()
    {
        // Null is accepted and ignored: the controller neither becomes active nor announces a
        // start.
        _cinematic.ExecuteCinematic(null);
        Frames(4);
        Assert.False(_cinematic.IsActive);
        Assert.Empty(_events);
    }
}
