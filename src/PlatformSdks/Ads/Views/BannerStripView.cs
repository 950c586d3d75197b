/*
 * Builds the banner once and then only toggles it. Create makes the canvas and the hidden strip;
 * SetShown and SetBackground change that same strip afterwards, so showing and hiding never
 * rebuild anything. The view sits on the canvas object while the strip is a child image, and only
 * the child is switched on and off.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.PlatformSdks.Views;

/// <summary>The desktop network's banner: a strip along the bottom of the window, drawn above the game's screens.</summary>
public sealed class BannerStripView : Component
{
    public const float Height = 170;

    private static readonly Color Ink = new(0.14f, 0.15f, 0.2f);
    private static readonly Color Sponsor = new(0.2f, 0.55f, 0.85f);

    private GameObject _strip = null!;
    private Image _background = null!;
    private UiText _network = null!;

    /// <summary>
    /// Reads the strip's own active flag, so there is no second field to keep in step with
    /// SetShown.
    /// </summary>
    public bool IsShown => _strip.ActiveSelf;

    public static BannerStripView Create(World world)
    {
        // Sorts above the rating sheet, which uses the base order, and below the full-screen
        // advert (+10) and the consent dialog (+20).
        var canvas = UiFactory.CreateCanvas(world, "Banner", Canvas.OverlaySortingOrder + 5);
        world.DontDestroyOnLoad(canvas.GameObject);
        var view = canvas.GameObject.AddComponent<BannerStripView>();
        view.Build(canvas);
        return view;
    }

    private void Build(Canvas canvas)
    {
        _background = UiFactory.CreateImage(canvas, "Strip", Color.White);
        _background.RectTransform.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, Height), new Vector2(0.5f, 0));
        // Place takes a single anchor point, so the left and right anchors are spread afterwards.
        // With anchors at 0 and 1, the zero width given above means the full width of the window,
        // and only Height stays fixed.
        _background.RectTransform.AnchorMin = new Vector2(0, 0);
        _background.RectTransform.AnchorMax = new Vector2(1, 0);
        _strip = _background.GameObject;
        var badge = UiFactory.CreateImage(_background, "Sponsor", Sponsor, "UI/RoundedRectSmall");
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(120, 120), new Vector2(0, 0.5f));
        var initial = UiFactory.CreateText(badge, "Initial", "Q", 76, Color.White);
        initial.RectTransform.Stretch();
        var title = UiFactory.CreateText(_background, "Title", "QuickWash - spotless in 5 min", 44, Ink, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(180, 22), new Vector2(820, 64), new Vector2(0, 0.5f));
        _network = UiFactory.CreateText(_background, "Network", "", 30, new Color(0.45f, 0.46f, 0.5f), TextAnchor.MiddleLeft);
        _network.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(180, -36), new Vector2(820, 44), new Vector2(0, 0.5f));
        // Hidden until the first SetShown(true, ...), by which time the network line has its text.
        _strip.SetActive(false);
    }

    public void SetBackground(Color color) => _background.Color = color;

    /// <summary>
    /// The network name is rewritten on every call, even when hiding, while the strip is switched
    /// only if its state differs.
    /// </summary>
    public void SetShown(bool shown, string network)
    {
        _network.Text = "Ad - " + network;
        if (_strip.ActiveSelf != shown) _strip.SetActive(shown);
    }
}
