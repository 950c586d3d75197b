using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Utility.Tutorials;

namespace Curbside.Game.Tutorial;

/// <summary>
/// The words of the first-session tutorial: a caption at the top of the screen that says what each step asks and
/// what just happened, and the drag hand while the player has yet to walk or drive. It follows the level's
/// tutorial controller and is taken down with it.
/// </summary>
public sealed class TutorialCaption : Component
{
    public const string WalkText = "Drag anywhere to walk to the car";
    public const string DriveText = "Drag to drive the car to the arrow";
    public const string ParkedText = "Parked! The owner walks off to the shops";
    public const string OwnerBackText = "The owner is back: fetch the car";
    public const string DeliverText = "Drive the car to the drop-off";
    public const string PayText = "Stand at the counter to be paid";
    public const string PadText = "Stand on the pad to buy the next slot";

    [RequiredPart] internal InGameTutorialController? _tutorial;
    internal UiText? _text;
    internal GameObject? _panel;
    internal TutorialController? _hints;

    private string? _shown;
    private Controllers.PlayerController? _player;
    private BeginnerTutorialPhase? _hintedPhase;

    private Controllers.PlayerController? Player => _player is { IsDestroyed: false } ? _player : _player = World.FindObjectOfType<Controllers.PlayerController>();

    /// <summary>The caption on screen, or null when none shows.</summary>
    public string? Shown => _shown;

    protected override void Update()
    {
        if (_tutorial == null || _tutorial.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        var phase = _tutorial.Phase;
        Show(CaptionOf(phase));
        // The hand shows the gesture at the first step, until the player drags; later steps leave it off.
        if (phase == BeginnerTutorialPhase.GoToVehicleAtValetArea && _hintedPhase != phase)
        {
            _hintedPhase = phase;
            _hints?.Play(TutorialType.Drag, null);
        }
        // The player's own drag on the stick ends it too (the stick takes the drag before the screen's handler).
        else if (_hints?.ActiveTutorial != null && (phase != BeginnerTutorialPhase.GoToVehicleAtValetArea || Player is { IsJoystickHasInput: true }))
            _hints.StopActiveTutorial();
    }

    // The stored phase moves on at the step's end; the tutorial car's status says when the player is on the way.
    private string? CaptionOf(BeginnerTutorialPhase phase)
    {
        var status = _tutorial!.TutorialVehicle?.Status;
        return phase switch
        {
            BeginnerTutorialPhase.GoToVehicleAtValetArea or BeginnerTutorialPhase.GoToParkArea =>
                status == VehicleStatus.MovingToParkArea ? DriveText : WalkText,
            BeginnerTutorialPhase.WaitForCustomers => ParkedText,
            BeginnerTutorialPhase.GoToParkedVehicle or BeginnerTutorialPhase.GoToDeliverArea => status switch
            {
                VehicleStatus.MovingToReturn => DeliverText,
                VehicleStatus.WaitingForPayment => PayText,
                _ => OwnerBackText,
            },
            BeginnerTutorialPhase.GoToCashierArea => PayText,
            _ => _tutorial.IsPointersPrioritized && _tutorial.CurrentPointerStep is ParkPointerTutorialData ? PadText : null,
        };
    }

    private void Show(string? caption)
    {
        if (caption == _shown) return;
        _shown = caption;
        if (_text != null && caption != null) _text.Text = caption;
        _panel?.SetActive(caption != null);
    }
}
