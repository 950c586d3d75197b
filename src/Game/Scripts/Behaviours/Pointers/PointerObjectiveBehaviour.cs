/*
 * Places this object at the objective plus an offset while its first child, the arrow, bobs in
 * local space. Initialize must come first, because it finds the arrow and records its rest
 * position. SetObjective then places the pointer and toggles the bob, and the bob's update
 * callback keeps the pointer on a moving objective.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Behaviours.Pointers;

/// <summary>A bobbing arrow floating over the current objective (a car, a zone), following it when it moves.</summary>
public class PointerObjectiveBehaviour : Component
{
    public const float BobHeight = 1f;
    public const float BobSeconds = 0.5f;

    private Transform? _objectiveTransform;
    private Vector3 _objectiveOffset;
    private Transform? _arrowTransform;
    private Vector3 _initialArrowLocalPosition;
    internal Ease _ease = Ease.InOutSine;
    private Action? _follow;

    public Transform? Objective => _objectiveTransform;
    public Transform? Arrow => _arrowTransform;

    public void Initialize()
    {
        _arrowTransform = Transform.GetChild(0);
        _initialArrowLocalPosition = _arrowTransform.LocalPosition;
    }

    public void SetObjective(Transform? objective, Vector3 offset)
    {
        _objectiveTransform = objective;
        _arrowTransform?.GameObject.SetActive(objective != null);
        if (objective != null)
        {
            _objectiveOffset = offset;
            Transform.Position = objective.Position + offset;
        }
        ToggleAnimation(objective != null);
    }

    public void ToggleAnimation(bool on)
    {
        var arrow = _arrowTransform;
        if (arrow == null) return;
        // The old loop ends and the arrow returns to rest first; otherwise restarting mid-bob
        // would leave it starting from a raised height.
        arrow.DOKill();
        arrow.LocalPosition = _initialArrowLocalPosition;
        if (!on) return;
        _follow ??= FollowObjective;
        // An arrow resting at height 3 rises to 4 in 0.5 s and sinks back in the next. Following
        // hangs on this tween, so killing it also stops the pointer tracking its objective.
        arrow.DOLocalMoveY(_initialArrowLocalPosition.Y + BobHeight, BobSeconds)
            .SetEase(_ease)
            .SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(_follow);
    }

    // Each bobbing step places the pointer again, so it keeps up with an objective that drives away.
    private void FollowObjective()
    {
        // The objective may be destroyed while the loop still runs; the pointer then stays where
        // it last was.
        if (_objectiveTransform != null && !_objectiveTransform.IsDestroyed)
            Transform.Position = _objectiveTransform.Position + _objectiveOffset;
    }
}
