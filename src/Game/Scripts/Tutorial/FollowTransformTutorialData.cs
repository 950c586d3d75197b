using Curbside.Engine.Objects;

namespace Curbside.Game.Tutorial;

/// <summary>A step that asks for the follow camera on something for a moment, then ends.</summary>
public abstract class FollowTransformTutorialData : Component
{
    public event Action<FollowTransformTutorialData, Transform>? OnStarted;
    public event Action<FollowTransformTutorialData>? OnEnded;

    protected override void Awake() => OnAwake();

    protected abstract void OnAwake();

    /// <summary>Run by the tutorial controller once the camera follows.</summary>
    public virtual void AfterStarted() { }

    protected void Started(Transform target) => OnStarted?.Invoke(this, target);

    protected void Ended() => OnEnded?.Invoke(this);
}
