using Curbside.Engine.Animation;
using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Pointers;

/// <summary>The slap hand shown over a sleeping valet when a slap lands.</summary>
public class HandAnimationBehaviour : Component
{
    public const string SlapTrigger = "Slap";

    internal Animator? _animator;

    protected override void Start() => HideObject();

    public void PlayAnimation()
    {
        ShowObject();
        _animator?.SetTrigger(SlapTrigger);
    }

    public void ShowObject() => GameObject.SetActive(true);

    public void HideObject() => GameObject.SetActive(false);
}
