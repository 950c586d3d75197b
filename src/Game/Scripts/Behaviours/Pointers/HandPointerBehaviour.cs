/*
 * Moves one hand object onto whichever UI element is the objective and pulses its scale there.
 * SetObjective drives everything: it shows or hides the hand, reparents it, and starts or ends the
 * pulse. Initialize should run first, since both ends of the pulse return to the scale it records.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Behaviours.Pointers;

/// <summary>A pulsing hand placed on a UI element (a button) to show what to tap.</summary>
public class HandPointerBehaviour : Component
{
    /// <summary>The hand sits this far below the element's centre, in UI units.</summary>
    public static readonly Vector3 HandOffset = new(0, -50, 0);
    public const float PulseScale = 2f;
    public const float PulseSeconds = 0.5f;

    private Transform? _objectiveTransform;
    private Vector3 _initialHandScale = Vector3.One;
    [RequiredPart] internal Transform? _handTransform;
    internal Ease _ease = Ease.InOutSine;

    public Transform? Objective => _objectiveTransform;

    public void Initialize()
    {
        if (_handTransform != null) _initialHandScale = _handTransform.LocalScale;
    }

    public void ToggleHand(bool show) => _handTransform?.GameObject.SetActive(show);

    public void SetObjective(Transform? objective)
    {
        _objectiveTransform = objective;
        ToggleHand(objective != null);
        if (_handTransform == null) return;
        if (objective != null)
        {
            _handTransform.SetParent(objective, false);
            _handTransform.LocalPosition = HandOffset;
            StartAnimation();
        }
        else
        {
            // Taking the hand back under this object keeps it from staying a child of the former
            // objective.
            _handTransform.SetParent(Transform, false);
            FinishAnimation();
        }
    }

    public void StartAnimation()
    {
        if (_handTransform == null) return;
        // A new objective can arrive mid-pulse. Without the kill two loops would drive one scale,
        // and without the reset the hand would start part-grown.
        _handTransform.DOKill();
        _handTransform.LocalScale = _initialHandScale;
        // A resting scale of 1 grows to 2 in 0.5 s and shrinks back in the next 0.5 s, until
        // killed.
        _handTransform.DOScale(_initialHandScale * PulseScale, PulseSeconds)
            .SetEase(_ease)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void FinishAnimation()
    {
        if (_handTransform == null) return;
        _handTransform.DOKill();
        _handTransform.LocalScale = _initialHandScale;
    }
}
