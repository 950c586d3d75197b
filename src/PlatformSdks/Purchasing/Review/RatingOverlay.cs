/*
 * Collects a star rating and reports it once. Show builds the sheet and stores the callback;
 * pressing a star runs Choose, which records the count, recolours the row and enables Submit.
 * Submit and "Not now" both end in Finish, which clears the callback, destroys the sheet and
 * passes on the count, with 0 kept for "Not now". A choice can be changed freely until then,
 * because only Finish reports it.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace PlatformSdks.Purchasing.Review;

/// <summary>
/// The simulated store's review sheet: five stars, "Not now" and "Submit" (enabled once a star is chosen). It
/// closes itself and tells the stars given, 0 for "Not now".
/// </summary>
public sealed class RatingOverlay : Component
{
    private static readonly Color Sheet = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    private static readonly Color Muted = new(0.42f, 0.44f, 0.5f);
    private static readonly Color StarOff = new(0.78f, 0.79f, 0.83f);
    private static readonly Color StarOn = new(1f, 0.72f, 0.1f);

    /// <summary>
    /// Parallel to StarButtons: index i holds the label of star i + 1, which Choose recolours.
    /// </summary>
    private readonly UiText[] _starLabels = new UiText[5];
    private Action<int>? _done;

    /// <summary>
    /// Stays 0 until a star is chosen, and from then on is 1 to 5.
    /// </summary>
    public int Stars { get; private set; }
    public Button[] StarButtons { get; } = new Button[5];
    public Button NotNowButton { get; private set; } = null!;
    public Button SubmitButton { get; private set; } = null!;

    public static RatingOverlay Show(World world, Action<int> done)
    {
        // Uses the base overlay order, so the banner, a full-screen advert and the consent dialog
        // all draw above this sheet.
        var canvas = UiFactory.CreateCanvas(world, "Rating Overlay", Canvas.OverlaySortingOrder);
        world.DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<RatingOverlay>();
        overlay._done = done;
        overlay.Build(canvas);
        return overlay;
    }

    private void Build(Canvas canvas)
    {
        var backdrop = UiFactory.CreateImage(canvas, "Backdrop", new Color(0, 0, 0, 0.55f));
        backdrop.RectTransform.Stretch();
        var sheet = UiFactory.CreateImage(canvas, "Sheet", Sheet, "UI/RoundedRect");
        sheet.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 580), new Vector2(0.5f));

        var title = UiFactory.CreateText(sheet, "Title", "Enjoying the game?", 58, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(820, 80), new Vector2(0.5f, 1));
        var hint = UiFactory.CreateText(sheet, "Hint", "Tap a star to rate it on the store.", 36, Muted);
        hint.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(820, 50), new Vector2(0.5f, 1));

        for (var i = 0; i < 5; i++)
        {
            // A fresh copy for each pass. A for loop shares one i among its lambdas, so capturing
            // i would make every star see its final value, 5.
            var stars = i + 1;
            // The button's background is fully transparent, so only the star glyph shows while the
            // whole 140 by 140 area takes the press.
            var button = UiFactory.CreateButton(sheet, "Star " + stars, "\u2605", new Color(1, 1, 1, 0), new Vector2(140, 140), () => Choose(stars));
            // Centres the row on the middle star: i from 0 to 4 gives offsets -300, -150, 0, 150
            // and 300, leaving 10 units between buttons 140 wide.
            button.RectTransform.Place(new Vector2(0.5f, 1), new Vector2((i - 2) * 150, -220), new Vector2(140, 140), new Vector2(0.5f, 1));
            var label = button.GetComponentInChildren<UiText>()!;
            label.FontSize = 110;
            label.Color = StarOff;
            _starLabels[i] = label;
            StarButtons[i] = button;
        }

        NotNowButton = UiFactory.CreateButton(sheet, "Not Now", "Not now", new Color(0.55f, 0.57f, 0.63f), new Vector2(380, 120), () => Finish(0));
        NotNowButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(-200, 50), new Vector2(380, 120), new Vector2(0.5f, 0));
        // The lambda reads Stars when pressed, not when built, so it reports the latest choice.
        SubmitButton = UiFactory.CreateButton(sheet, "Submit", "Submit", new Color(0.18f, 0.5f, 0.9f), new Vector2(380, 120), () => Finish(Stars));
        SubmitButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(200, 50), new Vector2(380, 120), new Vector2(0.5f, 0));
        SubmitButton.Interactable = false;
    }

    /// <summary>Lights the stars up to the chosen one.</summary>
    public void Choose(int stars)
    {
        // Out-of-range input is pulled in, so 0 becomes 1 and 9 becomes 5. A chosen rating can
        // therefore never be mistaken for the 0 of "Not now".
        Stars = Math.Clamp(stars, 1, 5);
        // Every star is repainted, so a lower choice also dims the ones above it: with 3 chosen,
        // indexes 0 to 2 light up and 3 and 4 go grey.
        for (var i = 0; i < 5; i++) _starLabels[i].Color = i < Stars ? StarOn : StarOff;
        SubmitButton.Interactable = true;
    }

    /// <summary>
    /// The callback field is cleared before the sheet is destroyed and the result passed on, so a
    /// second press returns early and the rating is reported at most once.
    /// </summary>
    private void Finish(int stars)
    {
        var done = _done;
        if (done == null) return;
        _done = null;
        World.Destroy(GameObject);
        done(stars);
    }
}
