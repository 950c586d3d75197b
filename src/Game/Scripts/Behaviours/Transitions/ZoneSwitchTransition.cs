using System.Numerics;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using ZyrnexUtils;

namespace Curbside.Game.Behaviours.Transitions;

/// <summary>
/// The circle wipe of a zone change: the circle grows over the screen in 1 s, the zone switches, and the
/// circle shrinks again when the new level has started. Its waits are its own tweens, so cancelling the
/// game's deferred calls never stops a switch half way.
/// </summary>
public class ZoneSwitchTransition : SingletonBehaviour<ZoneSwitchTransition>
{
    public const float Duration = 1f;

    /// <summary>The full-screen circle: scale 1 covers the screen, 0 shows it.</summary>
    internal Image? _blockCircle;

    private Action? _endTransition;

    protected override void OnAwake()
    {
    }

    protected override void OnEnable()
    {
        _blockCircle?.Transform.DOScale(Vector3.Zero, Duration);
        _endTransition ??= EndTransition;
        // Stays attached for the object's life: every level start shrinks the circle.
        InGameController.GameStarted -= _endTransition;
        InGameController.GameStarted += _endTransition;
    }

    protected override void OnDestroy()
    {
        if (_endTransition != null) InGameController.GameStarted -= _endTransition;
    }

    /// <summary>Grows the circle over the screen, then runs the callback.</summary>
    public void StartTransition(Action? onTransitionComplete)
    {
        if (_blockCircle == null)
        {
            onTransitionComplete?.Invoke();
            return;
        }
        _blockCircle.Transform.DOScale(Vector3.One, Duration).OnComplete(() => onTransitionComplete?.Invoke());
    }

    public void EndTransition() => _blockCircle?.Transform.DOScale(Vector3.Zero, Duration);
}
