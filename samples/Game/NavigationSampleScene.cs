/*
 * Builds a self-contained scene for trying out panels, popups and overlays, with an optional
 * scripted tour. Build creates the canvases and managers, then the hidden views, registers each
 * view under its content type, and finally adds the driver that connects the buttons to the
 * navigation. From then on the driver sends requests through Nav, and the popup manager's
 * ActiveViewChanged event comes back to it so that the shared popup can show the right title.
 * Views must be registered and the driver's fields filled before its Start runs, because Start
 * opens the main menu and may begin the tour.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using ZyrnexNavigation;
using ZyrnexNavigation.Demo;
using ZyrnexNavigation.Models;
using Color = Curbside.Engine.Rendering.Color;
using Curbside.Game.Levels;

namespace Curbside.Samples;

/// <summary>
/// The navigation's sample screens in a scene of their own: the three managers with the dimmer, the
/// sample panel as the main menu, and buttons that open the sample popup (once, or twice in a row so
/// the second waits for the first), the sample overlay and the async popup behind its loading overlay.
/// The back key goes to <see cref="Nav.HandleEscapeButton"/>. The panel's "Play demo" button (pressed
/// at once in <see cref="DemoSceneName"/>) plays a scripted tour by frame count, for screenshots.
/// </summary>
public static class NavigationSampleScene
{
    public const string SceneName = "NavigationSamples";
    public const string DemoSceneName = "NavigationSamplesDemo";

    /// <summary>
    /// Each of these keys is used three times: as the view's ContentType, in AddDefinition and in
    /// the request that opens it. The three uses must agree, so change the constant and not a
    /// single use.
    /// </summary>
    public const string PopupType = "MyPopup";
    public const string OverlayType = "MyOverlay";
    public const string AsyncPopupType = "MyAsyncPopup";

    private static readonly Color Backdrop = new(0.12f, 0.14f, 0.2f);
    private static readonly Color PanelColour = new(0.16f, 0.36f, 0.5f);
    private static readonly Color Card = new(0.97f, 0.96f, 0.92f);
    private static readonly Color Ink = new(0.15f, 0.16f, 0.2f);
    private static readonly Color Accent = new(1f, 0.74f, 0.18f);
    private static readonly Color Blue = new(0.25f, 0.55f, 0.95f);
    private static readonly Color Green = new(0.2f, 0.68f, 0.4f);
    private static readonly Color Red = new(0.88f, 0.32f, 0.3f);

    /// <summary>
    /// Both entries share one builder and differ only in whether the driver starts the tour by
    /// itself.
    /// </summary>
    public static IEnumerable<SceneEntry> Scenes =>
        [new(SceneName, w => Build(w, playDemo: false)), new(DemoSceneName, w => Build(w, playDemo: true))];

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);

    private static void Build(World world, bool playDemo)
    {
        world.CreateObject("Main Camera").AddComponent(new Camera { Background = Backdrop });

        // Panels below popups below overlays; each manager sits on its own canvas.
        var panelCanvas = UiFactory.CreateCanvas(world, "Panels", sortingOrder: 0);
        var panels = panelCanvas.GameObject.AddComponent<PanelManager>();
        var popupCanvas = UiFactory.CreateCanvas(world, "Popups", sortingOrder: 10);
        var popups = popupCanvas.GameObject.AddComponent<PopupManager>();
        var overlayCanvas = UiFactory.CreateCanvas(world, "Overlays", sortingOrder: 20);
        var overlays = overlayCanvas.GameObject.AddComponent<OverlayManager>();

        // The driver's Start reads Nav.Popup as non-null, so the navigation object and its
        // managers have to be in place before then.
        var navigation = world.CreateObject("Navigation").AddComponent<DravNavigation>();
        navigation.PanelManager = panels;
        navigation.PopupManager = popups;
        navigation.OverlayManager = overlays;

        // The dimmer starts under the popups, hidden; the dimmer manager moves it from there.
        var dimmer = UiFactory.CreateImage(popupCanvas, "Dimmer", new Color(0, 0, 0, 0.6f));
        dimmer.RectTransform.Stretch();
        dimmer.GameObject.SetActive(false);

        // The popup cards are built after the dimmer on the same canvas, which leaves the dimmer
        // as the earlier sibling beneath them.
        var menu = BuildPanel(panelCanvas);
        var popup = BuildPopup(popupCanvas);
        var asyncPopup = BuildAsyncPopup(popupCanvas);
        var overlay = BuildOverlay(overlayCanvas, OverlayType, "Overlay", "Drawn above panels and popups.", withCloseButton: true);
        var loading = BuildOverlay(overlayCanvas, CommonContentTypes.LoadingOverlay, "Loading…", "The async popup waits for its content.", withCloseButton: false);
        panels.AddDefinition(CommonContentTypes.MainMenuPanel, menu.Panel);
        popups.AddDefinition(PopupType, popup.Popup);
        popups.AddDefinition(AsyncPopupType, asyncPopup);
        overlays.AddDefinition(OverlayType, overlay);
        overlays.AddDefinition(CommonContentTypes.LoadingOverlay, loading);

        var blackenObject = world.CreateObject("Blacken");
        // The object stays inactive while the manager is added and its fields are filled. It is
        // switched on only at the end, so the manager first becomes active with its roots, dimmer
        // and exception list already set.
        blackenObject.SetActive(false);
        var blacken = blackenObject.AddComponent<BlackenManager>();
        blacken._popupRoot = popupCanvas.Transform;
        blacken._overlayRoot = overlayCanvas.Transform;
        blacken._backgroundObject = dimmer.Transform;
        blacken._backgroundObjectImage = dimmer;
        // The menu's title stays lit above the dimmer while the sample overlay shows.
        blacken._nonBlockedObjects.Add(new BlackenManager.NonBlockedObjectInfo { Object = menu.Title.Transform, ContentTypes = [OverlayType] });
        blackenObject.SetActive(true);

        // The fields are assigned after the component is added, which relies on Start running
        // later than this method; Start uses Menu at once.
        var driver = world.CreateObject("Navigation Samples").AddComponent<NavigationSampleDriver>();
        driver.Menu = menu;
        driver.PopupTitle = popup.Title;
        driver.PopupCloseButton = popup.Popup.CloseButton!;
        // Only the overlay built with withCloseButton set to true has this button; the loading
        // overlay leaves it unset.
        driver.OverlayCloseButton = overlay.CloseButton!;
        driver.PlayDemoAtStart = playDemo;
    }

    private static MenuPanel BuildPanel(Canvas canvas)
    {
        var background = UiFactory.CreateImage(canvas, CommonContentTypes.MainMenuPanel, PanelColour);
        background.RectTransform.Stretch();
        // Every view is switched off before its navigation component is added, so nothing is on
        // screen until a manager opens it.
        background.GameObject.SetActive(false);
        var panel = background.GameObject.AddComponent<MyPanel>();
        panel.ContentType = CommonContentTypes.MainMenuPanel;

        var title = UiFactory.CreateText(background, "Title", "Navigation samples", 84, Accent);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(1000, 140), new Vector2(0.5f, 1));
        var hint = UiFactory.CreateText(background, "Hint", "Main menu panel · Escape twice quits", 40, new Color(1, 1, 1, 0.75f));
        hint.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(1000, 80), new Vector2(0.5f, 1));

        var size = new Vector2(760, 130);
        var y = -480f;
        // Each call places a button at the current y and then moves y down by 180, so the order of
        // the calls is the order on screen. Starting at -480, the five buttons land at -480, -660,
        // -840, -1020 and -1200, with gaps of 50 between buttons 130 high.
        Button Row(string name, string label, Color colour)
        {
            var button = UiFactory.CreateButton(background, name, label, colour, size);
            button.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), size, new Vector2(0.5f, 1));
            y -= 180;
            return button;
        }

        // Object initialisers run from top to bottom, so moving a line here also moves its button
        // on the screen.
        return new MenuPanel(panel, title)
        {
            OpenPopup = Row("Open Popup", "Open popup", Blue),
            QueueTwoPopups = Row("Queue Popups", "Two popups in a row", Blue),
            OpenOverlay = Row("Open Overlay", "Open overlay", Green),
            OpenAsyncPopup = Row("Open Async Popup", "Async popup", Green),
            PlayDemo = Row("Play Demo", "Play demo", Accent),
        };
    }

    /// <summary>
    /// One card answers every request for this popup type. The title is returned beside it because
    /// the driver rewrites that text for each request.
    /// </summary>
    private static (MyPopup Popup, UiText Title) BuildPopup(Canvas canvas)
    {
        var card = UiFactory.CreateImage(canvas, PopupType, Card, "UI/RoundedRect");
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(860, 720));
        card.GameObject.SetActive(false);
        var popup = card.GameObject.AddComponent<MyPopup>();
        popup.ContentType = PopupType;

        var title = UiFactory.CreateText(card, "Title", "Popup", 72, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(780, 120), new Vector2(0.5f, 1));
        var body = UiFactory.CreateText(card, "Body", "Shown over the panel with the dimmer behind it. A popup that waits opens after this one has closed.", 42, Ink);
        body.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(740, 260), new Vector2(0.5f, 1));

        popup.CloseButton = UiFactory.CreateButton(card, "Close", "Close", Red, new Vector2(420, 130));
        popup.CloseButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(420, 130), new Vector2(0.5f, 0));
        // The button is hidden separately from the card, so activating the card alone does not
        // reveal it.
        popup.CloseButton.GameObject.SetActive(false);
        return (popup, title);
    }

    private static MyAsyncPopup BuildAsyncPopup(Canvas canvas)
    {
        // Its content never becomes ready, so it never shows; the loading overlay stands in for it.
        var card = UiFactory.CreateImage(canvas, AsyncPopupType, Card, "UI/RoundedRect");
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(860, 600));
        card.GameObject.SetActive(false);
        var popup = card.GameObject.AddComponent<MyAsyncPopup>();
        popup.ContentType = AsyncPopupType;
        UiFactory.CreateText(card, "Title", "Async popup", 72, Ink).RectTransform.Stretch();
        return popup;
    }

    /// <summary>
    /// Serves two layouts: a box 520 high with a close button, or one 380 high with a spinner and
    /// no way to close it from inside. The content type also names the object.
    /// </summary>
    private static MyOverlay BuildOverlay(Canvas canvas, string contentType, string heading, string text, bool withCloseButton)
    {
        var box = UiFactory.CreateImage(canvas, contentType, Ink, "UI/RoundedRect");
        box.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(820, withCloseButton ? 520 : 380));
        box.GameObject.SetActive(false);
        var overlay = box.GameObject.AddComponent<MyOverlay>();
        overlay.ContentType = contentType;

        var title = UiFactory.CreateText(box, "Title", heading, 68, Accent);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(760, 110), new Vector2(0.5f, 1));
        var body = UiFactory.CreateText(box, "Body", text, 40, Color.White);
        body.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(740, 120), new Vector2(0.5f, 1));

        if (withCloseButton)
        {
            overlay.CloseButton = UiFactory.CreateButton(box, "Close", "Close", Red, new Vector2(380, 120));
            overlay.CloseButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(380, 120), new Vector2(0.5f, 0));
            overlay.CloseButton.GameObject.SetActive(false);
        }
        else
        {
            var ring = UiFactory.CreateImage(box, "Spinner", Accent, "UI/Ring");
            ring.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(90, 90), new Vector2(0.5f, 0));
            // FillAmount takes effect only on a filled image; 0.3 leaves an arc of about a third
            // of the ring, which makes the turning visible.
            ring.Type = ImageType.Filled;
            ring.FillAmount = 0.3f;
            // One full clockwise turn a second, without end. The axis-add mode matters because
            // -360 as a target angle equals the starting one and would give no turn; linear easing
            // avoids a hitch at each loop, and SetUpdate(true) keeps it turning when the time
            // scale is zero.
            ring.Transform.DOLocalRotate(new Vector3(0, 0, -360), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        }
        return overlay;
    }

    /// <summary>The sample panel's parts the driver wires up.</summary>
    internal sealed class MenuPanel(MyPanel panel, UiText title)
    {
        public MyPanel Panel { get; } = panel;
        public UiText Title { get; } = title;
        /// <summary>
        /// The required members make the compiler reject a menu that lacks a button, so the driver
        /// can add its listeners without null checks.
        /// </summary>
        public required Button OpenPopup { get; init; }
        public required Button QueueTwoPopups { get; init; }
        public required Button OpenOverlay { get; init; }
        public required Button OpenAsyncPopup { get; init; }
        public required Button PlayDemo { get; init; }
    }

    /// <summary>Opens the main menu, wires the buttons and the back key, and plays the scripted tour.</summary>
    internal sealed class NavigationSampleDriver : Component
    {
        public MenuPanel Menu = null!;
        public UiText PopupTitle = null!;
        public Button PopupCloseButton = null!;
        public Button OverlayCloseButton = null!;
        public bool PlayDemoAtStart;

        // Titles by record: every opening of the one sample popup says which request it answers.
        private readonly Dictionary<ContentParams, string> _titles = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// True from the start of the tour until its last step, so that two tours cannot press the
        /// same buttons at once.
        /// </summary>
        private bool _demoRunning;

        protected override void Start()
        {
            var popups = Nav.Popup!;
            // Subscribed before any popup can be requested, so the first activation is not missed.
            popups.ActiveViewChanged += OnPopupActive;

            Menu.OpenPopup.OnClick.AddListener(() => RegisterPopup("Popup"));
            Menu.QueueTwoPopups.OnClick.AddListener(() =>
            {
                RegisterPopup("Popup 1 of 2");
                RegisterPopup("Popup 2 of 2");
            });
            Menu.OpenOverlay.OnClick.AddListener(() => Nav.Overlay?.Open(OverlayType));
            Menu.OpenAsyncPopup.OnClick.AddListener(() => Nav.Popup?.Open(new AsyncPopupParams(AsyncPopupType, waitTimeInSeconds: 2)));
            Menu.PlayDemo.OnClick.AddListener(PlayDemo);

            // The menu opens before the tour starts, so the scripted presses act on a main menu
            // that has already been requested.
            Nav.Panel?.Open(CommonContentTypes.MainMenuPanel);
            if (PlayDemoAtStart) PlayDemo();
        }

        protected override void OnDestroy()
        {
            // The popup manager may already be gone when the scene is torn down, hence the null
            // check before unsubscribing.
            var popups = Nav.Popup;
            if (popups != null) popups.ActiveViewChanged -= OnPopupActive;
        }

        protected override void Update()
        {
            if (World.Input.BackPressed) Nav.HandleEscapeButton();
        }

        private void RegisterPopup(string title)
        {
            // Each request gets its own record. The title table compares by reference, so two
            // requests with the same type and mode still keep separate titles.
            var record = new PopupParams(PopupType, NavigationType.Queue);
            // The title is stored before registering because the popup may become active during
            // Register, and OnPopupActive looks the title up at that moment.
            _titles[record] = title;
            Nav.Popup?.Register(record);
        }

        private void OnPopupActive(string contentType)
        {
            // The content type alone cannot tell two requests for the same popup apart, so the
            // lookup goes by the active record. Removing the entry means each title is applied
            // once and the table does not keep answered requests. A record that was not added by
            // RegisterPopup has no entry and leaves the title as it is.
            var record = Nav.Popup?.ActiveParams;
            if (record != null && _titles.Remove(record, out var title)) PopupTitle.Text = title;
        }

        private void PlayDemo()
        {
            // A press during a running tour is ignored; once the tour has ended the button can
            // start it again.
            if (_demoRunning) return;
            _demoRunning = true;
            StartRoutine(Demo());
        }

        // By frame count, so that a screenshot after N frames always shows the same step: about
        // frame 90 the first of two popups over the dimmed panel, 170 the second one that waited
        // for it, 260 the overlay, 380 the async popup's loading overlay.
        private IEnumerator Demo()
        {
            // Each nested wait has to finish before the next step. Counted from the start, the
            // steps fall at about frame 20 (two popups requested), 100 and 180 (each closed), 220
            // (overlay opened), 290 (overlay closed) and 320 (async popup requested).
            yield return Frames(20);
            // Pressing the real buttons sends the tour through the same listeners as a player's
            // click.
            Menu.QueueTwoPopups.Press();
            yield return Frames(80);
            // Closing the first popup is what lets the queued second one open, so the following
            // wait shows "Popup 2 of 2".
            PopupCloseButton.Press();
            yield return Frames(80);
            PopupCloseButton.Press();
            yield return Frames(40);
            Menu.OpenOverlay.Press();
            yield return Frames(70);
            OverlayCloseButton.Press();
            yield return Frames(30);
            Menu.OpenAsyncPopup.Press();
            // Cleared right after the last press, without waiting for the async popup to finish.
            _demoRunning = false;
        }

        private static IEnumerator Frames(int count)
        {
            // Each null yield waits one frame, so the count is the number of frames; a count of
            // zero ends without yielding.
            for (var i = 0; i < count; i++) yield return null;
        }
    }
}
