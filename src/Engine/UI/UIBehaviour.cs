using Curbside.Engine.Objects;

namespace Curbside.Engine.UI;

/// <summary>Base of the UI's components: finds (or adds) the element's <see cref="RectTransform"/> and keeps it told while live.</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rect;

    /// <summary>The element's rect transform (added when the object has none).</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public UiSystem Ui => UiSystem.Of(World);

    protected internal override void OnEnable()
    {
        Attach(RectTransform, true);
        OnUiEnable();
    }

    protected internal override void OnDisable()
    {
        Attach(RectTransform, false);
        OnUiDisable();
    }

    private protected abstract void Attach(RectTransform rect, bool on);
    private protected virtual void OnUiEnable() { }
    private protected virtual void OnUiDisable() { }
}
