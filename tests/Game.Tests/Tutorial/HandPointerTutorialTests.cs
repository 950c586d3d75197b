/*
 * Checks how the guiding hand moves over plain buttons, with no real popup involved. The
 * constructor builds a canvas, three buttons and the hand controller, and registers two sequences:
 * one button for the valet, two for the upgrade. Each test then starts a sequence by its type,
 * presses buttons or ends it, and reads the hand's objective, its visibility and the buttons'
 * listener counts. xUnit constructs the class anew for each test, so no sequence carries over.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Tutorial;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>The hand over a popup's buttons: from button to button as they are pressed, and gone when the sequence ends.</summary>
public sealed class HandPointerTutorialTests
{
    private readonly World _world = new();
    private readonly HandPointerTutorialController _controller;
    private readonly HandPointerBehaviour _hand;
    private readonly Button _first, _second, _valetRow;

    public HandPointerTutorialTests()
    {
        var canvas = UiFactory.CreateCanvas(_world, "Popups", 10);
        _first = Button(canvas, "Tab");
        _second = Button(canvas, "Price");
        _valetRow = Button(canvas, "Valet1");
        _controller = HandPointerSetup.Build(_world, canvas);
        _hand = _controller._handPointerBehaviour!;
        // The order of these two additions matters: the tests reach the valet sequence as
        // _tutorials[0] and the upgrade sequence as _tutorials[1].
        _controller._tutorials.Add(new HandPointerTutorialData { TutorialType = HandPointerTutorialType.PurchaseValet, Targets = [_valetRow] });
        _controller._tutorials.Add(new HandPointerTutorialData { TutorialType = HandPointerTutorialType.PurchaseUpgrade, Targets = [_first, _second] });
        _world.Step(1.0 / 60);
    }

    private static Button Button(Canvas canvas, string name) =>
        (Button)UiFactory.CreateRect(canvas, name).GameObject.AddComponent(new Button());

    private Transform HandImage => _hand._handTransform!;

    [Fact]
    public void Pressing_both_buttons_moves_the_hand_to_the_second_and_then_hides_it_ending_once()
    {
        var ends = 0;
        var upgrade = _controller._tutorials[1];
        upgrade.TutorialEnded += () => ends++;
        _controller.StartTutorial(HandPointerTutorialType.PurchaseUpgrade);
        Assert.Same(_first.Transform, _hand.Objective);
        Assert.True(HandImage.GameObject.ActiveSelf);

        _first.Press();
        Assert.Same(_second.Transform, _hand.Objective);
        _second.Press();
        Assert.Null(_hand.Objective);
        Assert.False(HandImage.GameObject.ActiveSelf);
        Assert.Null(_controller.CurrentTutorial);
        Assert.Equal(1, ends);
        // A listener count can't be negative, so a sum of zero proves that both buttons were
        // released.
        Assert.Equal(0, _first.OnClick.ListenerCount + _second.OnClick.ListenerCount);
    }

    [Fact]
    public void Closing_the_popup_midway_leaves_no_listener_and_a_new_start_begins_at_the_first_button()
    {
        var upgrade = _controller._tutorials[1];
        _controller.StartTutorial(HandPointerTutorialType.PurchaseUpgrade);
        _first.Press();
        // The first press has already moved the hand on to the second button, so this ends the
        // sequence at its second target; the restart below must go back to the first.
        upgrade.End(); // the popup closes

        Assert.Equal(0, _second.OnClick.ListenerCount);
        Assert.Null(_controller.CurrentTutorial);
        _controller.StartTutorial(HandPointerTutorialType.PurchaseUpgrade);
        Assert.Same(_first.Transform, _hand.Objective);
        Assert.Equal(1, _first.OnClick.ListenerCount);
        Assert.Equal(0, _second.OnClick.ListenerCount);
    }

    [Fact]
    public void Ending_the_other_kind_hides_the_hand_but_the_running_sequence_goes_on()
    {
        _controller.StartTutorial(HandPointerTutorialType.PurchaseValet);
        // PurchaseUpgrade was never started here. Ending it still hides the hand image, but the
        // valet sequence stays current and keeps its one listener.
        _controller.EndTutorial(HandPointerTutorialType.PurchaseUpgrade);

        Assert.False(HandImage.GameObject.ActiveSelf);
        Assert.Same(_controller._tutorials[0], _controller.CurrentTutorial);
        Assert.False(_controller._tutorials[0].IsEnded);
        Assert.Equal(1, _valetRow.OnClick.ListenerCount);
        // Back under its own pointer at its own scale.
        Assert.Same(_hand.Transform, HandImage.Parent);
        Assert.Equal(Vector3.One, HandImage.LocalScale);
    }
}
