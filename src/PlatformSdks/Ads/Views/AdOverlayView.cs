/*
 * Runs one full-screen advert from opening to removal. Open builds the canvas, stores the two
 * callbacks and the end time, and ticks once so the label is filled before the first frame; from
 * then on Tick must be called with the same unscaled clock. Reaching zero reports the end of the
 * countdown once, and Close, from the button or from auto-close, destroys the canvas and reports
 * the closing once. The flags _countdownEnded and _closed enforce this, and a view that has closed
 * ignores later ticks.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.PlatformSdks.Views;

/// <summary>
/// A full-screen advert of the desktop network: a dark cover over the whole window, a card with the sponsor's
/// message, a countdown and a close button. The countdown runs on real time; a rewarded advert reports the end
/// of its countdown (the reward), and closing before that leaves it unrewarded.
/// </summary>
public sealed class AdOverlayView : Component
{
    private static readonly Color Cover = new(0.05f, 0.06f, 0.09f, 0.94f);
    private static readonly Color CardColour = new(0.98f, 0.96f, 0.9f);
    private static readonly Color Ink = new(0.14f, 0.15f, 0.2f);
    private static readonly Color Sponsor = new(0.95f, 0.55f, 0.15f);
    private static readonly Color CloseColour = new(0.3f, 0.32f, 0.38f);

    private UiText _countdown = null!;
    private Action? _onCountdownEnded;
    private Action? _onClosed;
    /// <summary>
    /// An absolute moment on the world's unscaled clock, not a remaining duration, so uneven or
    /// skipped ticks do not stretch the countdown.
    /// </summary>
    private double _endsAt;
    private bool _rewarded;
    private bool _autoClose;
    private bool _countdownEnded;
    /// <summary>
    /// Starts at -1, a value the countdown never yields, so the first Tick always writes the label,
    /// even for a zero-second advert.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _closed;

    /// <summary>Seconds left on the countdown as shown.</summary>
    public int SecondsLeft => Math.Max(0, _shownSeconds);

    public Button CloseButton { get; private set; } = null!;

    /// <summary>
    /// With zero seconds the Tick inside this method already calls onCountdownEnded, and with
    /// autoClose also onClosed, before the view is returned. Callbacks must therefore not rely on
    /// the caller holding the view yet.
    /// </summary>
    public static AdOverlayView Open(World world, bool rewarded, double seconds, bool autoClose, string network,
        Action onCountdownEnded, Action onClosed)
    {
        // Sorts above the banner strip (+5) and below the consent dialog (+20).
        var canvas = UiFactory.CreateCanvas(world, rewarded ? "Rewarded Advert" : "Interstitial Advert", Canvas.OverlaySortingOrder + 10);
        world.DontDestroyOnLoad(canvas.GameObject);
        var view = canvas.GameObject.AddComponent<AdOverlayView>();
        view._rewarded = rewarded;
        view._autoClose = autoClose;
        view._onCountdownEnded = onCountdownEnded;
        view._onClosed = onClosed;
        view._endsAt = world.Time.UnscaledTimeAsDouble + seconds;
        // Build must come before Tick, because Tick writes to the countdown text that Build
        // creates.
        view.Build(canvas, rewarded, network);
        view.Tick(world.Time.UnscaledTimeAsDouble);
        return view;
    }

    private void Build(Canvas canvas, bool rewarded, string network)
    {
        var cover = UiFactory.CreateImage(canvas, "Cover", Cover);
        cover.RectTransform.Stretch();

        var label = UiFactory.CreateText(canvas, "Label", rewarded ? "Rewarded advert" : "Advertisement", 44, new Color(0.8f, 0.82f, 0.88f));
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(900, 70), new Vector2(0.5f, 1));

        var card = UiFactory.CreateImage(canvas, "Card", CardColour, "UI/RoundedRect");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(880, 1000));
        var badge = UiFactory.CreateImage(card, "Sponsor", Sponsor, "UI/Circle");
        badge.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(260, 260), new Vector2(0.5f, 1));
        var badgeText = UiFactory.CreateText(badge, "Initial", "P", 150, Color.White);
        badgeText.RectTransform.Stretch();
        var title = UiFactory.CreateText(card, "Title", "Parkway Tyres", 76, Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(820, 110), new Vector2(0.5f, 1));
        var body = UiFactory.CreateText(card, "Body", "New wheels in ten minutes,\nright where you parked.", 46, Ink);
        body.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -530), new Vector2(820, 160), new Vector2(0.5f, 1));
        var by = UiFactory.CreateText(card, "Network", "served by " + network, 34, new Color(0.45f, 0.46f, 0.5f));
        by.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(820, 60), new Vector2(0.5f, 0));

        _countdown = UiFactory.CreateText(canvas, "Countdown", "", 52, Color.White);
        _countdown.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(900, 80), new Vector2(0.5f, 0));

        // The button works from the start, so the player can close during the countdown; Close
        // then runs without onCountdownEnded ever being called.
        CloseButton = UiFactory.CreateButton(canvas, "Close", "Close", CloseColour, new Vector2(260, 110), Close);
        CloseButton.RectTransform.Place(new Vector2(1, 1), new Vector2(-50, -60), new Vector2(260, 110), new Vector2(1, 1));
    }

    /// <summary>Advances the countdown to the given real time (the network calls this each frame).</summary>
    public void Tick(double now)
    {
        if (_closed) return;
        // Rounds up so the label shows a started second as whole: 4.2 s left gives 5. The tiny
        // subtraction absorbs floating-point error, so 5.0000000001 gives 5 and not 6. At or past
        // the end, the ceiling of -1e-9 becomes 0, so the result is never negative.
        var left = (int)Math.Ceiling(Math.Max(0, _endsAt - now) - 1e-9);
        // The text is rebuilt only when the whole second changes, not on every frame.
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            var seconds = left.ToString(CultureInfo.InvariantCulture);
            _countdown.Text = left > 0
                ? (_rewarded ? "Reward in " + seconds + " s" : "Ad ends in " + seconds + " s")
                : (_rewarded ? "Reward granted" : "Thanks for watching");
        }
        if (left > 0 || _countdownEnded) return;
        // Set before the callback, so a Tick made from inside it cannot report the end a second
        // time.
        _countdownEnded = true;
        _onCountdownEnded?.Invoke();
        // If the callback has already closed the view, this second Close returns at its guard and
        // onClosed is not repeated.
        if (_autoClose) Close();
    }

    /// <summary>Takes the advert off the screen; the network reports it hidden.</summary>
    public void Close()
    {
        if (_closed) return;
        // Marked before the destruction and the callback, so a repeated press or a Close made from
        // onClosed does nothing.
        _closed = true;
        World.Destroy(GameObject);
        _onClosed?.Invoke();
    }
}
