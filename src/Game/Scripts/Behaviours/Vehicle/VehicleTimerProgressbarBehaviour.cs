/*
 * Drives a radial ring whose fill amount sets a mood and a fill colour, with optional icons or a
 * letter on top. A Show overload switches the ring on through the plain Show and then adds the one
 * element its argument selects. UpdateFillAmount then moves the mood and the pair of band colours
 * as the amount changes. Hide ends the cycle through ResetElement, which clears the icons and
 * letter and puts the colours back to green, so the next Show starts from a known state.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// The waiting ring over a queued car: it empties with the owner's patience, turns from green through
/// orange to red, and shows what the owner asked for (a slot side, type or letter, or a service).
/// </summary>
public sealed class VehicleTimerProgressbarBehaviour : RadialProgressbarBehaviour
{
    public const float HappyAbove = 0.66f;
    public const float NeutralAbove = 0.33f;

    internal Image? _innerCircle;
    internal ParkAreaTypeSpriteDictionary _parkAreaTypeSpriteDictionary = new();
    internal ParkAreaSideSpriteDictionary _parkAreaSideSpriteDictionary = new();
    internal CustomRequirementSpriteDictionary _customRequirementSpriteDictionary = new();
    internal TimerColorDictionary _timerColorDictionary = new();
    [RequiredPart] internal UiText? _letterText;
    /// <summary>
    /// Upper end of the current blend; _currentColor is the lower end, the colour the ring nears as
    /// the fill drains. Both are green after a reset.
    /// </summary>
    private CurrentColor _previousColor;
    private CurrentColor _currentColor;
    private IconType _activeIconType = IconType.Happy;

    public IconType CurrentyHappines => _activeIconType;
    public Color FillColor => _fillImage?.Color ?? Color.White;

    /// <summary>
    /// A band missing from the table gives white instead of throwing.
    /// </summary>
    private Color ColorOf(CurrentColor band) => _timerColorDictionary.TryGetValue(band, out var c) ? c : Color.White;

    private void SetFillColor(Color color)
    {
        if (_fillImage != null) _fillImage.Color = color;
    }

    /// <summary>
    /// Stops tweens that target the fill image, so that none still running can overwrite a colour
    /// set directly afterwards.
    /// </summary>
    private void KillFillTweens()
    {
        if (_fillImage != null) TweenManager.Of(World).KillByTarget(_fillImage);
    }

    /// <summary>
    /// Replaces the base Show without calling it. The colour is the lower end of the blend, which
    /// is green straight after ResetElement.
    /// </summary>
    public override void Show()
    {
        GameObject.SetActive(true);
        KillFillTweens();
        SetFillColor(ColorOf(_currentColor));
    }

    /// <summary>
    /// A side without an entry in the table leaves the bare ring. The overloads hide nothing
    /// themselves, so an icon from an earlier request stays until ResetElement runs.
    /// </summary>
    public void Show(ParkAreaSide side)
    {
        Show();
        if (_parkAreaSideSpriteDictionary.TryGetValue(side, out var icon)) icon.SetActive(true);
    }

    public void Show(ParkAreaType type)
    {
        Show();
        if (_parkAreaTypeSpriteDictionary.TryGetValue(type, out var icon)) icon.SetActive(true);
    }

    public void Show(ParkAreaLetter letter)
    {
        Show();
        if (_letterText == null) return;
        _letterText.Text = letter.ToString();
        _letterText.GameObject.SetActive(true);
    }

    /// <summary>At most one icon: the first key of the table, in its order, whose bits the car needs.</summary>
    public void Show(VehicleBase.VehicleRequirements needs)
    {
        Show();
        if ((needs & VehicleBase.ServiceMask) == 0) return;
        foreach (var (key, icon) in _customRequirementSpriteDictionary)
        {
            // A key that combines several bits matches only when the car needs all of them, so
            // table order decides between overlapping keys.
            if ((needs & key) != key) continue;
            icon.SetActive(true);
            return;
        }
    }

    /// <summary>The fill, then the colour band: green above 0.66, orange above 0.33, red below, blended continuously.</summary>
    public override void UpdateFillAmount(float amount)
    {
        base.UpdateFillAmount(amount);
        float t;
        if (amount > HappyAbove)
        {
            _activeIconType = IconType.Happy;
            _previousColor = CurrentColor.Green;
            _currentColor = CurrentColor.Orange;
            t = amount - HappyAbove;
        }
        else if (amount > NeutralAbove)
        {
            _activeIconType = IconType.Neutral;
            _previousColor = CurrentColor.Orange;
            _currentColor = CurrentColor.Red;
            t = amount - NeutralAbove;
        }
        else
        {
            // Both ends are red here, so the blend factor has no effect and the ring stays plain
            // red down to zero.
            _activeIconType = IconType.Angry;
            _previousColor = CurrentColor.Red;
            _currentColor = CurrentColor.Red;
            t = amount;
        }
        var upper = ColorOf(_previousColor);
        var lower = ColorOf(_currentColor);
        // Bands are about a third wide, so 3 * t runs from 0 to 1 across one. At 0.8, t is 0.14
        // and the factor 0.42: 42% green, 58% orange. At 1 the factor would be 1.02, hence the
        // clamp.
        SetFillColor(Color.Lerp(lower, upper, Math.Clamp(3f * t, 0f, 1f)));
    }

    public override void Hide()
    {
        base.Hide();
        ResetElement();
    }

    public void ResetElement()
    {
        foreach (var icon in _parkAreaTypeSpriteDictionary.Values) icon.SetActive(false);
        foreach (var icon in _parkAreaSideSpriteDictionary.Values) icon.SetActive(false);
        foreach (var icon in _customRequirementSpriteDictionary.Values) icon.SetActive(false);
        _letterText?.GameObject.SetActive(false);
        _activeIconType = IconType.Happy;
        _previousColor = CurrentColor.Green;
        _currentColor = CurrentColor.Green;
        KillFillTweens();
        SetFillColor(ColorOf(CurrentColor.Green));
        if (_innerCircle != null) _innerCircle.Enabled = true;
    }
}
