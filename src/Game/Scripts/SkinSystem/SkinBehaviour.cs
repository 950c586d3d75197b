/*
 * Shows or hides one model and exposes its animator state and wheel constraints. SkinController
 * activates the wanted model, deactivates the rest, and uses the state and constraints here to
 * carry the pose over from the previous one.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;

namespace Curbside.Game.SkinSystem;

/// <summary>One skin model under a character: shown or hidden as a whole, with its animator and hand-on-wheel constraints.</summary>
public abstract class SkinBehaviour : Component
{
    public const string StateParameter = "State";

    internal Skin _skin = new DefaultSkin();
    internal TwoBoneIK[] _steeringWheelIks = [];
    private Animator? _animator;

    public bool IsActivated { get; private set; }
    public Skin Skin => _skin;
    public TwoBoneIK[] SteeringWheelIks => _steeringWheelIks;
    /// <summary>
    /// Looked up on first use and cached; a failed search is tried again next time.
    /// </summary>
    public Animator? Animator => _animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);

    public virtual void Initialize() { }

    public virtual void Dispose() { }

    public virtual void Activate()
    {
        GameObject.SetActive(true);
        IsActivated = true;
    }

    public virtual void Deactivate()
    {
        GameObject.SetActive(false);
        IsActivated = false;
    }

    /// <summary>
    /// Reads 0 when the model has no animator.
    /// </summary>
    public int GetAnimationState() => Animator?.GetInteger(StateParameter) ?? 0;

    public void SetAnimationState(int state) => Animator?.SetInteger(StateParameter, state);
}
