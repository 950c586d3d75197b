using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Pointers;

/// <summary>Swings the slap hand down and back while its animator plays "Slap"; at rest otherwise.</summary>
public class SlapHandSwing : Component
{
    public const float SwingDegrees = 70f;

    internal Animator? _animator;
    private Quaternion _rest = Quaternion.Identity;

    protected override void Awake() => _rest = Transform.LocalRotation;

    protected override void LateUpdate()
    {
        var angle = 0f;
        if (_animator != null)
        {
            var state = _animator.GetCurrentState();
            // Down fast in the first third, back up over the rest.
            if (state.IsName(HandAnimationBehaviour.SlapTrigger))
            {
                var t = Math.Clamp(state.NormalizedTime, 0f, 1f);
                angle = t < 0.33f ? t / 0.33f : 1f - (t - 0.33f) / 0.67f;
            }
        }
        Transform.LocalRotation = _rest * MathUtil.FromEuler(angle * SwingDegrees, 0, 0);
    }
}
