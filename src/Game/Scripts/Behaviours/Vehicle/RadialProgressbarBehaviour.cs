using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The common progress ring over a car (get-in and get-off progress) and other places.</summary>
public class RadialProgressbarBehaviour : Component
{
    private static readonly Action<float> Nothing = static _ => { };

    /// <summary>Told every fill value while the ring is shown, and 0 when it hides; may be replaced or set to none.</summary>
    public Action<float>? UpdateFillAmountAction = Nothing;
    internal Image? _fillImage;

    public float FillAmount => _fillImage?.FillAmount ?? 0f;

    /// <summary>Filled to 0 first, then shown (so the action is not told the 0 of a hidden ring).</summary>
    public virtual void Show()
    {
        UpdateFillAmount(0f);
        GameObject.SetActive(true);
    }

    public virtual void UpdateFillAmount(float amount)
    {
        if (_fillImage != null) _fillImage.FillAmount = amount;
        if (GameObject.ActiveSelf) UpdateFillAmountAction?.Invoke(amount);
    }

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        UpdateFillAmountAction?.Invoke(0f);
    }
}
