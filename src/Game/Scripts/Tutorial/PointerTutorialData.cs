using Curbside.Engine.Objects;

namespace Curbside.Game.Tutorial;

/// <summary>
/// A step that takes over the guide arrows while its situation lasts: it starts (arrows on <see cref="Target"/>),
/// may be canceled (and start again later) and ends once its job is done.
/// </summary>
public abstract class PointerTutorialData : Component
{
    public event Action<PointerTutorialData, Transform?>? OnStarted;
    public event Action<PointerTutorialData>? OnCanceled;
    public event Action<PointerTutorialData>? OnEnded;

    public Transform? Target;

    protected bool TargetActive => Target != null && Target.GameObject.ActiveInHierarchy;

    protected override void Awake() => OnAwake();

    protected abstract void OnAwake();

    protected void Started() => OnStarted?.Invoke(this, Target);

    protected void Canceled() => OnCanceled?.Invoke(this);

    protected void Ended() => OnEnded?.Invoke(this);
}
