/*
 * Drives the gesture hints through their controller and checks which one is active, how often it
 * reports completion and how its hand moves. The constructor builds a tap and a drag hint,
 * registers both by type and switches them off. Each test then starts a hint with Play, steps the
 * world by frames or seconds, and reads the hint's objects.
 */
using System.Numerics;
using Curbside.Game.Tests.Core;
using Curbside.Game.Utility.Tutorials;

namespace Curbside.Game.Tests.Race;

/// <summary>The gesture hints: one at a time, stopped on demand with one completion, and the pulse's pace.</summary>
public sealed class GestureHintTests : CoreWorld
{
    private readonly TutorialController _controller;
    private readonly TapTutorial _tap;
    private readonly DragTutorial _drag;

    public GestureHintTests()
    {
        _tap = (TapTutorial)World.CreateObject("Tap").AddComponent(new TapTutorial { HandImage = World.CreateObject("Hand").Transform });
        var a = World.CreateObject("A", new Vector3(0, 0, 0)).Transform;
        var b = World.CreateObject("B", new Vector3(10, 0, 0)).Transform;
        _drag = (DragTutorial)World.CreateObject("Drag").AddComponent(new DragTutorial { HandImage = World.CreateObject("Finger").Transform, _pathTransforms = [a, b] });
        _controller = (TutorialController)World.CreateObject("Tutorials").AddComponent(new TutorialController
        {
            _tutorialDictionary = { [TutorialType.Tap] = _tap, [TutorialType.Drag] = _drag },
        });
        // Both hints start switched off, so an active object later shows that Play switched it on.
        _tap.GameObject.SetActive(false);
        _drag.GameObject.SetActive(false);
    }

    [Fact]
    public void One_hint_plays_at_a_time_and_stopping_it_completes_it_once()
    {
        var done = new List<string>();
        _controller.Play(TutorialType.Tap, () => done.Add("tap"), "Tap to start", 1f);
        // The tap hint still runs, so this request is dropped rather than queued: "drag" must not
        // turn up in the list, even after the tap hint stops.
        _controller.Play(TutorialType.Drag, () => done.Add("drag"));
        Assert.Same(_tap, _controller.ActiveTutorial);
        Assert.True(_tap.GameObject.ActiveSelf);
        Assert.False(_drag.GameObject.ActiveSelf);

        Frames(4);
        _controller.StopActiveTutorial();
        Frames(2);
        // Nothing is active by now, so a second stop must not call the tap callback again.
        _controller.StopActiveTutorial();
        Frames(2);
        Assert.Equal(["tap"], done);
        Assert.False(_tap.GameObject.ActiveSelf);
        Assert.Null(_controller.ActiveTutorial);

        // Hold has no entry in the dictionary, so Play leaves no active hint and its callback is
        // not called.
        _controller.Play(TutorialType.Hold, () => done.Add("hold"));
        Assert.Null(_controller.ActiveTutorial);
        _controller.StopActiveTutorial();
        Frames(2);
        Assert.Equal(["tap"], done);
    }

    /// <summary>
    /// The run time is 0.6 s over the multiplier, rounded up to whole frames: 0.6 s needs 5 frames,
    /// 0.625 s, and 0.3 s needs 3, 0.375 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.625)]
    [InlineData(2f, 0.375)]
    public void The_tap_pulse_takes_0_6_s_divided_by_the_multiplier(float multiplier, double bottomAfter)
    {
        _controller.Play(TutorialType.Tap, null, "", multiplier);
        // 0.125 s frames: the pulse bottoms out at 0.8 of its size once its one-way time has passed.
        World.RunFor(bottomAfter, Delta);
        Assert.InRange(_tap.HandImage!.LocalScale.X, 0.79f, 0.86f);
    }

    [Fact]
    public void The_drag_hand_starts_at_the_first_point_and_slides_along_the_path()
    {
        _controller.Play(TutorialType.Drag, null);
        Assert.Equal(Vector3.Zero, _drag.HandImage!.Position);
        World.RunFor(0.5, Delta);
        // The path runs from X 0 to X 10, so after half a second the hand should be near the
        // middle, at 5.
        Assert.InRange(_drag.HandImage.Position.X, 4f, 6f);
    }
}
