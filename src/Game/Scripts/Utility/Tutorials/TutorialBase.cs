using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.Utility.Tutorials;

/// <summary>
/// A screen-space hand that shows a gesture until the player makes it anywhere on the screen; then it hides
/// and reports completion once.
/// </summary>
public abstract class TutorialBase : Component
{
    public Transform? HandImage;
    public UiText? Text;

    public bool IsClicked { get; protected set; }

    public virtual void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        IsClicked = false;
        GameObject.SetActive(true);
        if (Text != null && !string.IsNullOrEmpty(text)) Text.Text = text;
        CoroutineTracker.DoAfterCondition(() => IsClicked, () =>
        {
            GameObject.SetActive(false);
            HandImage?.DOKill(complete: true);
            onComplete?.Invoke();
        }, this);
    }

    public virtual void OnFinish() => IsClicked = true;
}
