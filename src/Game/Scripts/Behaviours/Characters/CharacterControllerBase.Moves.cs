using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Helpers;

namespace Curbside.Game.Behaviours.Characters;

public partial class CharacterControllerBase
{
    /// <summary>Straight moves shorter than this complete at once.</summary>
    public const float MinimumStraightMove = 0.5f;
    /// <summary>Samples per path segment of a navigation walk.</summary>
    public const int PathResolution = 10;
    /// <summary>How far ahead along the path (a share of it) a walking character looks.</summary>
    public const float PathLookAhead = 0.1f;

    private Action? _keepUpright;

    private Action KeepUprightAction => _keepUpright ??= KeepUpright;

    // The running move's arrival call: one move runs at a time (each new one kills the last first), so the call
    // is kept here and the completion reads it, with no new delegate a move.
    private Action? _arrivalCallback;
    private Action? _arriveAction;

    private Action ArriveWith(Action? callback)
    {
        _arrivalCallback = callback;
        return _arriveAction ??= ArriveWithKeptCallback;
    }

    private void ArriveWithKeptCallback()
    {
        var callback = _arrivalCallback;
        _arrivalCallback = null;
        Arrive(callback);
    }

    /// <summary>Walks the navigation path to the target at <see cref="MovementSpeed"/>; the straight line when there is none.</summary>
    public void MoveToTarget(Vector3 target, Action? callBack, AnimationState animationState)
    {
        Transform.DOKill();
        ChangeState(animationState);
        ResetModelRotation();
        var start = Transform.Position;
        var corners = NavmeshHelper.GetPath(World, start, target);
        Vector3[] path = corners.Length <= 1 ? [start, target] : corners;
        Transform.DOPath(path, _movementSpeed, PathType.Linear, PathMode.Full3D, PathResolution)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetLookAt(PathLookAhead)
            .OnUpdate(KeepUprightAction)
            .OnComplete(ArriveWith(callBack));
    }

    /// <summary>
    /// Walks straight to a world point: in <paramref name="duration"/> seconds, or at the character's own speed
    /// when it is 0 (facing the point first). A point nearer than <see cref="MinimumStraightMove"/> counts as
    /// reached at once, so a caller waiting for the arrival is always called back.
    /// </summary>
    public void MoveToTargetWithoutNavMesh(Vector3 target, float duration, Action? callback, bool killByComplete = false)
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, target) < MinimumStraightMove)
        {
            Transform.DOKill(killByComplete);
            Arrive(callback);
            return;
        }
        Transform.DOKill(killByComplete);
        ChangeState(AnimationState.RUN);
        ResetModelRotation();
        Tween move;
        if (duration != 0)
            move = Transform.DOMove(target, duration).SetEase(Ease.Linear).SetRecyclable();
        else
        {
            Transform.LookAt(new Vector3(target.X, position.Y, target.Z));
            move = Transform.DOMove(target, _movementSpeed).SetSpeedBased().SetEase(Ease.Linear).SetRecyclable();
        }
        move.OnUpdate(KeepUprightAction).OnComplete(ArriveWith(callback));
    }

    /// <summary>Walks straight to a point of the parent's space in <paramref name="duration"/> seconds.</summary>
    public void MoveToLocalTargetWithoutNavMesh(Vector3 target, float duration, Action? callback)
    {
        Transform.DOKill();
        ChangeState(AnimationState.RUN);
        ResetModelRotation();
        Transform.DOLocalMove(target, duration)
            .SetRecyclable()
            .SetEase(Ease.Linear)
            .OnUpdate(KeepUprightAction)
            .OnComplete(ArriveWith(callback));
    }

    /// <summary>Stops every running move where it is (their callbacks do not run) and stands still.</summary>
    public void StopMovement()
    {
        Transform.DOKill();
        ChangeState(AnimationState.IDLE);
    }

    private void Arrive(Action? callback)
    {
        ChangeState(AnimationState.IDLE);
        callback?.Invoke();
    }

    private void KeepUpright() => Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y, 0);
}
