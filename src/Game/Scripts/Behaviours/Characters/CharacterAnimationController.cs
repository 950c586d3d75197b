using Curbside.Engine.Animation;
using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Characters;

/// <summary>
/// Drives a character's animator: the base state through the integer "State", the walking pace through the float
/// "Speed" and the one-shots through their triggers. The state is only written when it changes, so per-frame callers
/// cost nothing while it holds.
/// </summary>
public class CharacterAnimationController : Component
{
    public const string StateParameter = "State";
    public const string SpeedParameter = "Speed";

    private static readonly string[] TriggerNames = Enum.GetNames<AnimationType>();

    internal Animator? _animator;
    private AnimationState _currentAnimationState;

    public Animator? Animator => _animator;
    public AnimationState CurrentAnimationState => _currentAnimationState;

    protected override void Awake() => _animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>A new skin brings its own animator; it takes the current state at once.</summary>
    public void SetAnimator(Animator animator)
    {
        _animator = animator;
        Reload();
    }

    public void Reload() => ChangeState(_currentAnimationState, reload: true);

    public void ChangeState(AnimationState state, bool reload = false)
    {
        if (state == _currentAnimationState && !reload) return;
        _currentAnimationState = state;
        _animator?.SetInteger(StateParameter, (int)state);
    }

    public void PlayAnimation(AnimationType type)
    {
        if (_animator == null) return;
        _animator.SetTrigger(TriggerNames[(int)type]);
    }

    public void ChangeMoveAnimationSpeed(float speed) => _animator?.SetFloat(SpeedParameter, speed);
}
