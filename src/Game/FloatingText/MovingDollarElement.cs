/*
 * Flies an icon for each collected object to the money counter and shows the amount gained.
 * AnimateDollars spawns the icons inactive, pools or hides the world objects and joins the flights
 * into one sequence, while Update reveals the icons in chunks. CanUpdate decides who moves an
 * icon: while true, Update keeps it over its world object; once false, the tween has it. World
 * points and the counter's place are converted to this element's canvas units, and icons go back
 * to MoneyObjectPool when their flight ends.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;

namespace Curbside.Game.FloatingTexts;

/// <summary>
/// Collected money on the HUD: dollar icons fly from the collected world objects to the money counter while a
/// "+$" text rises from the collection point. At most <see cref="_frameChunkCount"/> icons appear per frame.
/// </summary>
public sealed class MovingDollarElement : Component
{
    [RequiredPart] internal RectTransform? _targetTransform;
    internal Template? _moneyImagePrefab;
    [RequiredPart] internal Template? _moneyTextPrefab;
    internal int _frameChunkCount = 10;

    public const float EndlessHapticInterval = 0.1f;

    private readonly List<MovingDollarImageElement> _movingDollarImages = [];
    /// <summary>
    /// Index of the next icon to reveal. It keeps growing each frame, even past the end of the
    /// list, which is why RevealedCount clamps it; AnimateDollars sets it back to zero.
    /// </summary>
    private int _currentIndex;
    private Canvas? _canvas;

    public IReadOnlyList<MovingDollarImageElement> MovingImages => _movingDollarImages;
    public int RevealedCount => Math.Min(_currentIndex, _movingDollarImages.Count);

    protected override void Awake() => _canvas = GetComponentInParent<Canvas>();

    public void AnimateDollars(List<GameObject> worldObjects, int amount, Vector3 centerPos, Action? onStart, bool sendObjectsToPool)
    {
        _currentIndex = 0;
        var sequence = World.Tweens().Sequence();
        var target = TargetOnCanvas();
        var start = ToCanvas(centerPos);
        foreach (var worldGo in worldObjects)
        {
            // Without an image template no icons fly, but the world objects are still put away,
            // the start is still announced and the amount text still rises.
            var icon = _moneyImagePrefab == null ? null : MoneyObjectPool.Spawn(World, _moneyImagePrefab, Vector3.Zero);
            if (sendObjectsToPool) MoneyObjectPool.Release(worldGo);
            else worldGo.SetActive(false);
            if (icon == null) continue;
            icon.Transform.SetParent(Transform, false);
            // Stays inactive until Update reaches it, which spreads a large batch over several
            // frames.
            icon.SetActive(false);
            var element = icon.GetComponent<MovingDollarImageElement>() ?? icon.AddComponent<MovingDollarImageElement>();
            element.WorldGo = worldGo;
            element.CanUpdate = true;
            icon.DOKill();
            _movingDollarImages.Add(element);
            var rect = icon.GetComponent<RectTransform>();
            if (rect == null) continue;
            rect.AnchoredPosition = start;
            // Join runs the flights side by side, so the batch takes about a second however many
            // icons it has. Clearing CanUpdate at the start stops Update from overwriting the
            // tweened position.
            sequence.Join(rect.DOAnchorPos(target, 1f).SetEase(Ease.InSine).SetDelay(0.001f)
                .OnStart(() => element.CanUpdate = false)
                .OnComplete(() => MoneyObjectPool.Release(icon)));
        }
        // The dollars buzz the whole way: a soft impact every tenth of a second.
        sequence.OnStart(() =>
        {
            onStart?.Invoke();
            HapticController.Instance?.StartCustomEndlessHaptic(HapticPreset.SoftImpact, EndlessHapticInterval);
        }).OnComplete(() =>
        {
            _movingDollarImages.Clear();
            HapticController.Instance?.StopCustomEndlessHaptic();
        }).SetTarget(this);
        // An empty sequence still has to announce its start.
        if (sequence.Duration() <= 0) sequence.Join(World.Tweens().DelayedCall(0.001f, static () => { }));
        AnimateAmountText(centerPos, amount);
    }

    /// <summary>
    /// Does not depend on the icons, so it can also be called alone. The text element returns
    /// itself to the pool when it is done.
    /// </summary>
    public void AnimateAmountText(Vector3 centerPos, int amount)
    {
        if (_moneyTextPrefab == null) return;
        var text = MoneyObjectPool.Spawn(World, _moneyTextPrefab, Vector3.Zero);
        if (text == null) return;
        text.Transform.SetParent(Transform, false);
        var element = text.GetComponent<MovingDollarTextElement>() ?? text.AddComponent<MovingDollarTextElement>();
        element.AnimateAmountText(ToCanvas(centerPos), amount);
    }

    protected override void Update()
    {
        // With a chunk of 10, 25 icons appear as 10, 10 and 5 over three frames; after that end is
        // not above _currentIndex and the loop does nothing.
        var end = Math.Min(_currentIndex + _frameChunkCount, _movingDollarImages.Count);
        for (var i = _currentIndex; i < end; i++) _movingDollarImages[i].GameObject.SetActive(true);
        for (var i = 0; i < _movingDollarImages.Count; i++)
        {
            var icon = _movingDollarImages[i];
            if (!icon.CanUpdate || icon.WorldGo == null) continue;
            var rect = icon.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = ToCanvas(icon.WorldGo.Transform.Position);
        }
        _currentIndex += _frameChunkCount;
    }

    // The counter sits in another panel: its place on the screen, in this element's canvas units.
    private Vector2 TargetOnCanvas()
    {
        if (_targetTransform == null) return Vector2.Zero;
        var ui = UiSystem.Of(World);
        var screen = ui.ScreenPointOf(_targetTransform);
        return _canvas != null ? ui.ScreenToCanvas(_canvas, screen) : screen;
    }

    /// <summary>
    /// Without a parent canvas the result stays in screen units, the same fallback as in
    /// TargetOnCanvas, so start and target remain comparable.
    /// </summary>
    private Vector2 ToCanvas(Vector3 world)
    {
        var ui = UiSystem.Of(World);
        var screen = ui.WorldToScreenPoint(world);
        return _canvas != null ? ui.ScreenToCanvas(_canvas, new Vector2(screen.X, screen.Y)) : new Vector2(screen.X, screen.Y);
    }
}
