/*
 * Plays a looping hand animation along a path copied from scene transforms and ends it on a drag.
 * Animate starts the tween and subscribes to the drag event; Finish and OnDestroy both remove that
 * subscription.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Controllers;

namespace Curbside.Game.Utility.Tutorials;

/// <summary>A hand that slides along a path, from its start again each second, until the next drag.</summary>
public class DragTutorial : TutorialBase
{
    public const float PathSeconds = 1f;

    internal Transform[] _pathTransforms = [];
    private Action<Vector3>? _onDragBegin;

    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, speedMultiplier);
        if (HandImage == null || _pathTransforms.Length == 0) return;
        var path = new Vector3[_pathTransforms.Length];
        // Positions are read once, so moving a transform later does not bend the running path.
        for (var i = 0; i < path.Length; i++) path[i] = _pathTransforms[i].Position;
        HandImage.Position = path[0];
        HandImage.DOPath(path, PathSeconds, PathType.Linear, PathMode.Full3D, 10).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        if (!InputController.IsInstantiated) return;
        // Kept in a field because removal needs the same delegate; a fresh lambda would not match.
        _onDragBegin ??= _ => Finish();
        InputController.DragBegin += _onDragBegin;
    }

    private void Finish()
    {
        InputController.DragBegin -= _onDragBegin;
        OnFinish();
    }

    /// <summary>
    /// Covers destruction before any drag, when Finish has not unsubscribed.
    /// </summary>
    protected override void OnDestroy() => InputController.DragBegin -= _onDragBegin;
}
