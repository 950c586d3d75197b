/*
 * Runs the multiplier arrow and turns its position into a reward factor. Open stores the callback,
 * refills the bonus areas and starts the endless sweep, whose updates keep GaugePosition current.
 * Stop freezes the arrow, SetMultiplierValue reads the area under it, and CloseWith hides the
 * gauge and hands the chosen factor to the callback.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.Views.Elements;

/// <summary>
/// The multiplier gauge: an arrow sweeping back and forth over five bonus areas; where it stands picks the
/// reward multiplier.
/// </summary>
public sealed class MultiplyElement : Component
{
    private const float SweepSeconds = 0.8f;

    internal Button? _multiplyButton;
    internal GameObject? _inputBlocker;
    [RequiredPart] internal RectTransform? _gauge;
    internal RectTransform? _gaugeStartPos;
    [RequiredPart] internal RectTransform? _gaugeEndPos;
    internal Ease _easeType = Ease.InCubic;
    internal GameObject? _background;
    internal RectTransform[] _adventureMultiplyerBorders = [];
    public List<BonusArea> bonusAreas = [];
    public IScreenAdverts Adverts = new NoScreenAdverts();
    private float _points;
    private Action<float>? _multiplied;
    private float _gaugePos;
    private Action? _sweepUpdate;

    public float GaugePosition => _gaugePos;

    /// <summary>
    /// Enabling reopens with the last amount but clears the callback, so a caller that wants the
    /// result has to call Open after the object is enabled.
    /// </summary>
    protected override void OnEnable() => Open(_points, null);

    public void Open(float amount, Action<float>? multiplied)
    {
        _points = amount;
        _multiplied = multiplied;
        // The five areas, left to right; lookups use the first five only, so they are set afresh each time.
        bonusAreas.Clear();
        bonusAreas.Add(new BonusArea(-190, -120, BonusType.PointsBonus, 1.1f));
        bonusAreas.Add(new BonusArea(-120, -50, BonusType.PointsBonus, 1.3f));
        bonusAreas.Add(new BonusArea(-50, 20, BonusType.PointsBonus, 1.5f));
        bonusAreas.Add(new BonusArea(20, 90, BonusType.PointsBonus, 1.3f));
        bonusAreas.Add(new BonusArea(90, 160, BonusType.BallReward, 1.1f));
        ArrowMovement();
        _inputBlocker?.SetActive(false);
        _gauge?.GameObject.SetActive(true);
        _background?.SetActive(true);
    }

    public void ArrowMovement()
    {
        if (_gauge == null || _gaugeStartPos == null || _gaugeEndPos == null) return;
        // The old sweep is killed before the arrow returns to the start, otherwise two endless
        // tweens would move it at once.
        _gauge.Transform.DOKill();
        _gauge.Transform.LocalPosition = _gaugeStartPos.Transform.LocalPosition;
        _sweepUpdate ??= UpdateGaugePosition;
        _gauge.Transform.DOLocalMove(_gaugeEndPos.Transform.LocalPosition, SweepSeconds).SetEase(_easeType)
            .SetLoops(-1, LoopType.Yoyo).OnUpdate(_sweepUpdate);
    }

    public void Stop() => _gauge?.Transform.DOKill();

    /// <summary>The multiplier of the area under the arrow.</summary>
    public float SetMultiplierValue()
    {
        if (bonusAreas.Count == 0) return 1f;
        var x = _gauge?.Transform.LocalPosition.X ?? 0f;
        // The last border left of the arrow wins, so the borders must run from left to right. With
        // borders at -350, -210, -70, 70 and 210, an arrow at 0 gives index 2 and thus 1.5. An
        // arrow exactly on a border still counts for the area before it.
        var index = 0;
        for (var i = 0; i < _adventureMultiplyerBorders.Length; i++)
            if (_adventureMultiplyerBorders[i].Transform.LocalPosition.X < x) index = i;
        return bonusAreas[Math.Min(index, Math.Min(bonusAreas.Count, 5) - 1)].RewardAmount;
    }

    /// <summary>Puts the arrow at a local x (the gallery and tests stop it where they want).</summary>
    public void PlaceArrow(float localX)
    {
        if (_gauge == null) return;
        Stop();
        var p = _gauge.Transform.LocalPosition;
        _gauge.Transform.LocalPosition = new Vector3(localX, p.Y, p.Z);
        // Stop has ended the tween that reports updates, so the position is refreshed by hand.
        UpdateGaugePosition();
    }

    public void NoThanks() => CloseWith(1f);

    public void showInstersAd() => Adverts.StartInterstitial(static () => { });

    public void CloseWith(float multiplier)
    {
        _gauge?.GameObject.SetActive(false);
        _background?.SetActive(false);
        _multiplied?.Invoke(multiplier);
    }

    private void UpdateGaugePosition()
    {
        if (_gauge == null || _gaugeStartPos == null || _gaugeEndPos == null) return;
        var start = _gaugeStartPos.Transform.LocalPosition.X;
        var end = _gaugeEndPos.Transform.LocalPosition.X;
        // Share of the way from start to end: from -340 to 340, an arrow at 170 gives 510 / 680 =
        // 0.75. Equal ends give 0 instead of a division by zero.
        _gaugePos = end == start ? 0 : Math.Clamp((_gauge.Transform.LocalPosition.X - start) / (end - start), 0f, 1f);
    }
}
