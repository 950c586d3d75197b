/*
 * Carries an arrow above the player and aims it at the objective each frame. Initialize supplies
 * the player and finds the arrow, the first child; until then Update does nothing. Update first
 * decides whether the arrow object is active, then moves and turns this parent, while a looping
 * tween nudges the arrow along its local z. Game events switch only the renderer, so the two kinds
 * of hiding do not overwrite each other.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.Pointers;

/// <summary>
/// An arrow above the player that turns toward the objective and nudges toward it; hidden while the player stands
/// inside the rectangle round the objective, and not drawn while a timed game event runs.
/// </summary>
public partial class PointerPlayerBehaviour : Component
{
    public const float NudgeDistance = 1f;
    public const float NudgeSeconds = 0.5f;

    private bool _initialized;
    private float _visibilityDistance;
    internal Vector2 _visibilityArea = new(3, 3);
    private PlayerController? _playerController;
    internal Vector3 _positionMargin = new(0, 1.5f, 0);
    private Transform? _objectiveTransform;
    private Transform? _arrowTransform;
    internal Component? _arrowRenderer;
    private Vector3 _initialArrowLocalPosition;
    internal Ease _ease = Ease.InOutSine;
    private Vector3 _playerPos;
    private Vector3 _objectivePos;

    public float VisibilityDistance => _visibilityDistance;
    public Transform? Objective => _objectiveTransform;
    public Transform? Arrow => _arrowTransform;

    /// <summary>
    /// Must run before SetObjective: ToggleAnimation returns early while there is no arrow, so the
    /// nudge would not start.
    /// </summary>
    public void Initialize(PlayerController playerController, float visibilityDistance)
    {
        _playerController = playerController;
        _visibilityDistance = visibilityDistance;
        _arrowTransform = Transform.GetChild(0);
        _initialArrowLocalPosition = _arrowTransform.LocalPosition;
        _initialized = true;
    }

    public void SetObjective(Transform? objective)
    {
        _objectiveTransform = objective;
        ToggleAnimation(objective != null);
        // Update returns early without an objective, so CheckDistance cannot hide the arrow and it
        // has to happen here. Showing it again is left to the next CheckDistance.
        if (objective == null) _arrowTransform?.GameObject.SetActive(false);
    }

    public void ToggleAnimation(bool on)
    {
        var arrow = _arrowTransform;
        if (arrow == null) return;
        arrow.DOKill();
        arrow.LocalPosition = _initialArrowLocalPosition;
        if (!on) return;
        // An arrow resting at z 1.2 slides to 2.2 and back, 0.5 s each way. Local z points at the
        // objective because UpdateTransform turns the parent.
        arrow.DOLocalMoveZ(_initialArrowLocalPosition.Z + NudgeDistance, NudgeSeconds)
            .SetEase(_ease)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Update()
    {
        if (!_initialized || _objectiveTransform == null || _objectiveTransform.IsDestroyed) return;
        CheckDistance();
        UpdateTransform();
    }

    public void CheckDistance()
    {
        if (_playerController == null || _objectiveTransform == null || _arrowTransform == null) return;
        _playerPos = _playerController.Transform.Position;
        _objectivePos = _objectiveTransform.Position;
        // The area holds half-extents and its edge counts as inside. With (3, 3), a player 3 away
        // in x and 2 in z hides the arrow, while 3.1 in x shows it; height is ignored.
        _arrowTransform.GameObject.SetActive(!IsInsideVisibilityArea(_playerPos, _objectivePos, _visibilityArea));
    }

    /// <summary>The player stands within the objective's rectangle on the ground (x by area x, z by area y).</summary>
    public static bool IsInsideVisibilityArea(Vector3 player, Vector3 objective, Vector2 area) =>
        MathF.Abs(player.X - objective.X) <= area.X && MathF.Abs(player.Z - objective.Z) <= area.Y;

    public void UpdateTransform()
    {
        if (_playerController == null || _objectiveTransform == null) return;
        // Position comes before LookAt, since the direction is worked out from where the pointer
        // stands.
        Transform.Position = _playerController.Transform.Position + _positionMargin;
        Transform.LookAt(_objectiveTransform.Position, Vector3.UnitY);
    }

    protected override void OnEnable() => AttachGameEvents();

    protected override void OnDisable()
    {
        // The nudge loops without end, so it is killed here rather than left running on a disabled
        // pointer.
        _arrowTransform?.DOKill();
        DetachGameEvents();
    }

    /// <summary>Switches the arrow's drawing, leaving the arrow object's own visibility alone.</summary>
    public void SetArrowDrawn(bool drawn)
    {
        // Changing the active flag instead would not last, as CheckDistance sets it again each
        // frame.
        if (_arrowRenderer != null) _arrowRenderer.Enabled = drawn;
    }

    partial void AttachGameEvents();
    partial void DetachGameEvents();
}
