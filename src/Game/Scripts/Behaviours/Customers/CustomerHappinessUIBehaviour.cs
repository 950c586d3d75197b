/*
 * Draws the happiness it is given as a ring that fills, changes colour and wobbles its icon.
 * UpdateHappiness shows the ring, starts the fill tween and derives the band, from which icon and
 * colour follow. ResetBehaviour undoes this on waking and on Dispose, and UpdateHappiness brings
 * the ring back.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>The ring over a waiting customer's head: its fill is the happiness, its icon and colour the mood band.</summary>
public class CustomerHappinessUIBehaviour : Component
{
    /// <summary>
    /// Both limits belong to the higher band: 0.66 is Happy, 0.5 and 0.33 are Neutral, 0.32 is
    /// Angry.
    /// </summary>
    public const float HappyAbove = 0.66f;
    public const float NeutralAbove = 0.33f;
    /// <summary>
    /// As long as the countdown's one-second step, so the fill glides from one value to the next.
    /// </summary>
    public const float FillSeconds = 1f;
    public static readonly Vector3 WobbleStartEuler = new(0, 0, -35);
    public static readonly Vector3 WobbleEndEuler = new(0, 0, 35);

    internal Dictionary<IconType, IconData> _iconDictionary = [];
    /// <summary>
    /// Changed only by UpdateIcon. A reset leaves it alone, so it still tells the last band while
    /// the ring is hidden.
    /// </summary>
    private IconType _activeIconType;
    /// <summary>
    /// Starts true so that the reset in Awake passes the check in SetVisible and really hides the
    /// container.
    /// </summary>
    private bool _isVisible = true;
    private TweenHandle? _stopRotateTween;
    // The icon the running wobble turns, and the call that stops it, kept so a new wobble makes no new delegate.
    private Transform? _wobblingIcon;
    private Action? _stopWobble;
    internal GameObject? _container;
    [RequiredPart] internal Image? _fillImage;
    internal Image? _happinessIcon;
    /// <summary>Logs a missing icon type; the level points it at its logger.</summary>
    public Action<string>? LogError;

    public IconType CurrentyHappines => _activeIconType;
    public bool IsVisible => _isVisible;

    public static IconType BandOf(float fill) => fill >= HappyAbove ? IconType.Happy : fill >= NeutralAbove ? IconType.Neutral : IconType.Angry;

    protected override void Awake() => ResetBehaviour();

    protected override void OnDisable()
    {
        KillMotions();
    }

    public void UpdateHappiness(float fill)
    {
        SetVisible(true);
        SetFill(fill);
        var band = BandOf(fill);
        UpdateIcon(band);
        UpdateColor(band);
    }

    public void SetFill(float fill)
    {
        if (_fillImage == null) return;
        // Ends the previous fill tween, which would otherwise pull the ring towards an older
        // value.
        _fillImage.DOKill();
        _fillImage.DOFillAmount(fill, FillSeconds).SetRecyclable();
    }

    private void UpdateIcon(IconType type)
    {
        // The icon wobbles on a change of band, not at each update.
        if (type == _activeIconType) return;
        if (!_iconDictionary.TryGetValue(type, out var data))
        {
            ReportMissing(type);
            return;
        }
        // Stored only after the lookup succeeds, so a missing type is reported again at the next
        // update.
        _activeIconType = type;
        if (_happinessIcon == null) return;
        _happinessIcon.Sprite = data.Icon == null ? null : UiSystem.Of(World).Sprites.Get(data.Icon);
        Wobble(_happinessIcon.Transform, data.RotateTime);
    }

    private void UpdateColor(IconType type)
    {
        if (!_iconDictionary.TryGetValue(type, out var data))
        {
            ReportMissing(type);
            return;
        }
        if (_fillImage != null) _fillImage.Color = data.Color;
    }

    private void Wobble(Transform icon, float rotateTime)
    {
        icon.DOKill();
        icon.LocalEulerAngles = WobbleStartEuler;
        // Two yoyo loops of 0.3 seconds swell the icon to 1.25 and back once, while the endless
        // rotation below needs the delayed call to stop it.
        icon.DOScale(1.25f, 0.3f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear).SetRecyclable();
        icon.DOLocalRotate(WobbleEndEuler, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).SetRecyclable();
        // The stop call of an earlier wobble would cut this one short.
        _stopRotateTween?.Kill();
        _wobblingIcon = icon;
        // The delegate reads the field when it runs, so one instance serves whichever icon was set
        // last.
        _stopWobble ??= () => StopWobble(_wobblingIcon!);
        _stopRotateTween = TweenManager.Of(World).DelayedCall(rotateTime, _stopWobble, ignoreTimeScale: true).SetRecyclable();
    }

    private static void StopWobble(Transform icon)
    {
        icon.DOKill();
        // Killing the tweens leaves the icon in mid-swing, so its pose is put back by hand.
        icon.LocalEulerAngles = Vector3.Zero;
        icon.LocalScale = Vector3.One;
    }

    private void ReportMissing(IconType type) =>
        LogError?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "_iconDictionary not contains Icon Type {0} ({1})", type, (int)type));

    /// <summary>Hidden, still, full.</summary>
    public void ResetBehaviour()
    {
        SetVisible(false);
        // Must come before the fill is set, or a running tween would overwrite the full value.
        KillMotions();
        if (_fillImage != null) _fillImage.FillAmount = 1f;
    }

    public void Dispose() => ResetBehaviour();

    private void KillMotions()
    {
        _stopRotateTween?.Kill();
        _stopRotateTween = null;
        _fillImage?.DOKill();
        if (_happinessIcon != null) _happinessIcon.Transform.DOKill();
    }

    private void SetVisible(bool visible)
    {
        // Skips repeated switching, as UpdateHappiness asks for visibility at each step.
        if (_isVisible == visible) return;
        _isVisible = visible;
        _container?.SetActive(visible);
    }
}
