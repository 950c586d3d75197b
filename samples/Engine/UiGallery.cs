/*
 * Builds a gallery of UI elements and looping tweens, to be looked at and tapped. Register wraps
 * Build so that a caller can add panels of its own. Build makes the 3D stand and its label, then
 * the main canvas, then a popup on a second canvas that stays inactive until opened. Most controls
 * report through one shared toast text, so it is made before the handlers that capture it. Open
 * and Close are local functions working on the popup, and the BackKey component ties Close to the
 * back key as well.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Samples;

/// <summary>
/// A scene for looking at the UI toolkit and the tweens: every kind of element, a popup with the
/// screens' open and close animations, a scroll view, a world-space label over a 3D box.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "ui-gallery";

    private static readonly Color Panel = new(0.13f, 0.15f, 0.22f, 0.92f);
    private static readonly Color Accent = new(1f, 0.74f, 0.18f);
    private static readonly Color Blue = new(0.25f, 0.55f, 0.95f);
    private static readonly Color GreenC = new(0.2f, 0.72f, 0.4f);
    private static readonly Color RedC = new(0.9f, 0.3f, 0.3f);

    /// <summary>
    /// Registers the scene under <see cref="SceneName"/>. <paramref name="addPanels"/> adds panels built from
    /// more than the engine (the game's gesture hints) to the gallery's screen.
    /// </summary>
    public static void Register(ResourceRegistry resources, Action<Canvas>? addPanels = null) =>
        resources.RegisterScene(SceneName, world => Build(world, addPanels));

    /// <summary>
    /// Used as a bit in the culling masks: the main camera drops it and the preview camera draws
    /// nothing else, so the crate shows in the preview alone.
    /// </summary>
    private const int PreviewLayer = 8;

    /// <summary>A second camera's view of a turning crate on a layer of its own, shown by a UI image (as a store's 3D preview).</summary>
    private static void AddPreview(World world, Canvas canvas, Camera main)
    {
        main.CullingMask &= ~(1 << PreviewLayer);
        // The link between the two halves: the preview camera draws into this texture and the
        // image on the canvas shows it.
        var texture = new RenderTexture(256, 256, "Preview");
        var crate = world.CreateObject("Preview Crate", new Vector3(100, 0.6f, 0));
        crate.Layer = PreviewLayer;
        crate.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vector3(1.2f, 1.2f, 1.2f), Color = Accent });
        // Adds a full turn in 4 seconds and repeats without end. The linear ease keeps the speed
        // even across the point where one turn meets the next.
        crate.Transform.DOLocalRotate(new Vector3(0, 360, 0), 4f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        var eye = world.CreateObject("Preview Camera", new Vector3(100, 2.2f, -3.2f));
        eye.Transform.LookAt(new Vector3(100, 0.6f, 0));
        eye.AddComponent(new Camera { FieldOfView = 40, Background = new Color(0.2f, 0.24f, 0.34f), TargetTexture = texture, CullingMask = 1 << PreviewLayer });

        var frame = UiFactory.CreateImage(canvas, "Preview", Color.White);
        frame.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -880), new Vector2(260, 260), new Vector2(1, 1));
        frame.GameObject.AddComponent(new RenderTextureImage { Texture = texture });
    }

    public static void Build(World world, Action<Canvas>? addPanels = null)
    {
        var tweens = world.Tweens();
        var ui = UiSystem.Of(world);

        // ---- the 3D scene with a world-space label
        var camera = world.CreateObject("Main Camera", new Vector3(0, 6, -9));
        camera.Transform.LookAt(new Vector3(1.4f, 4.4f, 0)); // the stand shows in the free corner, bottom left
        camera.AddComponent(new Camera { FieldOfView = 50, Background = new Color(0.45f, 0.62f, 0.8f) });
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<DirectionalLight>();
        world.CreateObject("Ground").AddComponent(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(30, 1, 30), Color = new Color(0.35f, 0.6f, 0.35f) });
        var stand = world.CreateObject("Stand", new Vector3(0, 0.75f, 0));
        stand.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vector3(2, 1.5f, 1), Color = RedC });
        stand.Transform.DOLocalRotate(new Vector3(0, 360, 0), 6f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);

        var label = UiFactory.CreateWorldCanvas(world, "Stand Label", new Vector3(0, 2.1f, 0), new Vector2(260, 110), unitsPerWorldUnit: 180);
        // A canvas reads correctly when its forward points away from the viewer, so it looks at a
        // point beyond itself on the line from the camera. Once is enough, as nothing here moves
        // this camera.
        label.Transform.LookAt(label.Transform.Position + (label.Transform.Position - camera.Transform.Position));
        var labelBack = UiFactory.CreateImage(label, "Back", Panel, "UI/RoundedRect");
        labelBack.RectTransform.Stretch();
        var ring = UiFactory.CreateImage(label, "Ring", Accent, "UI/Ring");
        ring.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(80, 80), new Vector2(0.5f));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.RadialTop;
        ring.FillAmount = 0;
        ring.DOFillAmount(1, 2f).SetEase(Ease.Linear).SetLoops(-1);
        var labelText = UiFactory.CreateText(label, "Text", "Valet", 44, Color.White, TextAnchor.MiddleLeft);
        // The ring is centred at 55 and 80 wide, so it ends at 95; the text starts at 110 to stay
        // clear of it.
        labelText.RectTransform.Stretch().OffsetMin = new Vector2(110, 0);
        labelText.Bold = true;
        // The letters hop one after another, as a business sign's do.
        var hop = tweens.Sequence();
        // Starts are 0.05 seconds apart and a hop lasts 0.3, so neighbours overlap. For the five
        // letters of "Valet" the last hop ends at 0.5, and the pause of 1.2 makes a cycle of 1.7
        // seconds. The text must be set before this, since its length is read here.
        for (var c = 0; c < labelText.Text.Length; c++) hop.Insert(0.05f * c, labelText.DOPunchCharacter(c, new Vector2(0, 14), 0.3f, 6, 1f));
        hop.AppendInterval(1.2f).SetLoops(-1);

        // ---- the screen
        var canvas = UiFactory.CreateCanvas(world, "Gallery Canvas");
        var toast = MakeToast(canvas);
        AddPreview(world, canvas, camera.GetComponent<Camera>()!);
        addPanels?.Invoke(canvas);

        var header = UiFactory.CreateImage(canvas, "Header", Panel, "UI/RoundedRect");
        header.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1020, 150), new Vector2(0.5f, 1));
        var title = UiFactory.CreateText(header, "Title", "<b>UI gallery</b>\n<size=30><color=#A0C8FFFF>tweens · layout · events</color></size>", 60, Color.White, TextAnchor.MiddleLeft);
        title.RectTransform.Stretch().OffsetMin = new Vector2(40, 0);
        var coin = UiFactory.CreateImage(header, "Coin", Accent, "UI/Circle");
        coin.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(70, 70), new Vector2(0.5f));
        var money = UiFactory.CreateText(header, "Money", "$0", 52, Accent, TextAnchor.MiddleLeft);
        money.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(230, 100), new Vector2(0, 0.5f));
        var amount = 0;
        // Counts up in 4 seconds and back down again. The invariant culture fixes the comma, so
        // the top value reads $12,500 on any machine.
        tweens.Int(0, 12500, 4f, v => money.Text = "$" + v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture))
            .SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => amount++);

        // Left column: controls in a vertical layout.
        var column = UiFactory.CreateImage(canvas, "Controls", Panel, "UI/RoundedRect");
        column.RectTransform.Place(new Vector2(0, 1), new Vector2(30, -210), new Vector2(500, 900), new Vector2(0, 1));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(30, 30, 30, 30);
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Takes the height from the layout's preferred size, so the 900 given above is just a
        // starting value and the panel follows when controls are added.
        column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var tint = UiFactory.CreateButton(column, "Tint Button", "Tint", Blue, new Vector2(440, 110), () => ShowToast(toast, "Tint button pressed"));
        tint.Transition = Transition.ColorTint;
        UiFactory.CreateButton(column, "Scale Button", "Press scale", GreenC, new Vector2(440, 110), () => ShowToast(toast, "Scale button pressed"))
            .Transition = Transition.Scale;
        var disabled = UiFactory.CreateButton(column, "Disabled Button", "Disabled", Blue, new Vector2(440, 110));
        disabled.Interactable = false;
        var toggle = UiFactory.CreateToggle(column, "Toggle", "Sound on", true, new Vector2(440, 80));
        toggle.OnValueChanged.AddListener(on => ShowToast(toast, on ? "Sound on" : "Sound off"));
        var sliderLabel = UiFactory.CreateText(column, "Slider Label", "Volume 50", 40, Color.White, TextAnchor.MiddleLeft);
        sliderLabel.RectTransform.SizeDelta = new Vector2(440, 50);
        var slider = UiFactory.CreateSlider(column, "Slider", new Vector2(440, 40), 0, 100, 50);
        slider.WholeNumbers = true;
        // Runs on changes, so the label's first text and the slider's first value, both 50, are
        // set separately and have to agree.
        slider.OnValueChanged.AddListener(v => sliderLabel.Text = "Volume " + (int)v);
        var field = UiFactory.CreateInputField(column, "Name Field", "Business name", new Vector2(440, 100));
        field.CharacterLimit = 16;
        field.OnSubmit.AddListener(s => ShowToast(toast, "Hello, " + (s.Length == 0 ? "nobody" : s)));
        // Gets its handler at the end of Build, because Open needs the popup that is made further
        // down.
        var popupButton = UiFactory.CreateButton(column, "Popup Button", "Open popup", Accent, new Vector2(440, 110));
        var fitBox = UiFactory.CreateImage(column, "Fit Box", new Color(1, 1, 1, 0.08f));
        fitBox.RectTransform.SizeDelta = new Vector2(440, 90);
        var fit = UiFactory.CreateText(fitBox, "Best Fit", "Best fit keeps this whole", 80, Color.White);
        fit.RectTransform.Stretch();
        fit.ResizeTextForBestFit = true;
        fit.ResizeTextMinSize = 12;
        fit.ResizeTextMaxSize = 80;

        // Right side: shapes in a grid, fills, rich text, a scroll view.
        var shapes = UiFactory.CreateImage(canvas, "Shapes", Panel, "UI/RoundedRect");
        shapes.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -210), new Vector2(490, 370), new Vector2(1, 1));
        var grid = shapes.GameObject.AddComponent<GridLayoutGroup>();
        // Inside the padding 440 by 320 units remain. Three cells of 130 with gaps of 20 take 430
        // of the width and two rows take 280 of the height, so the six shapes fit as three by two.
        grid.Padding = new RectOffset(25, 25, 25, 25);
        grid.CellSize = new Vector2(130, 130);
        grid.Spacing = new Vector2(20, 20);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Names and colours are matched by index and must stay equally long. Index 5 is singled
        // out in the loop as the radial fill.
        string[] names = ["UI/Rect", "UI/RoundedRect", "UI/Circle", "UI/Ring", "UI/Triangle", "UI/Circle"];
        Color[] colors = [RedC, Blue, GreenC, Accent, new Color(0.7f, 0.4f, 0.9f), Color.White];
        Image? radial = null;
        for (var i = 0; i < names.Length; i++)
        {
            var img = UiFactory.CreateImage(shapes, "Shape " + i, colors[i], names[i]);
            if (i == 5)
            {
                img.Type = ImageType.Filled;
                img.FillMethod = FillMethod.Radial360;
                radial = img;
            }
        }
        // From turns the tween round: it starts empty and runs to the value the image has now. The
        // image is set by then, because the loop reaches index 5.
        radial!.DOFillAmount(0, 1.5f).From().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        // The triangle, found by its place among the children; inserting a shape before it would
        // make another one pulse.
        var shaper = shapes.Transform.GetChild(4);
        shaper.DOPunchScale(new Vector3(0.3f), 0.8f).SetLoops(-1).SetDelay(0.5f);

        var bar = UiFactory.CreateImage(canvas, "Fill Bar", new Color(0.2f, 0.2f, 0.25f), "UI/RoundedRectSmall");
        bar.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -600), new Vector2(490, 50), new Vector2(1, 1));
        var barFill = UiFactory.CreateImage(bar, "Fill", GreenC);
        // On a stretched rectangle the size is relative to the parent, so the fill is 480 by 40
        // inside the bar's 490 by 50, with a rim of 5 all round.
        barFill.RectTransform.Stretch().SizeDelta = new Vector2(-10, -10);
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = FillMethod.Horizontal;
        barFill.DOFillAmount(0, 3f).From().SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);

        var rich = UiFactory.CreateText(canvas, "Rich Text",
            "Rich text: <b>bold</b>, <color=#FF7070>red</color>, <size=60>big</size>, " +
            "and a <color=#7FB8FF><link=\"terms\">link you can tap</link></color>. Wrapped lines keep words whole.",
            36, Color.White, TextAnchor.UpperLeft);
        rich.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -680), new Vector2(490, 260), new Vector2(1, 1));
        // The text has to receive pointer events for its link to be tapped; the handler then
        // passes on the link's id, here "terms".
        rich.RaycastTarget = true;
        rich.GameObject.AddComponent<TextLinkHandler>().LinkClicked.AddListener(id => ShowToast(toast, "Link: " + id));

        var scroll = UiFactory.CreateScrollView(canvas, "Scroll View", new Vector2(490, 720));
        scroll.RectTransform.Place(new Vector2(1, 0), new Vector2(-30, 40), new Vector2(490, 720), new Vector2(1, 0));
        for (var i = 1; i <= 20; i++)
        {
            // The loop variable is shared by the handlers made in the loop, so without this copy
            // each row would report 21, its value after the loop.
            var n = i;
            var row = UiFactory.CreateButton(scroll.Content!, "Row " + i, "Row " + i, i % 2 == 0 ? new Color(0.3f, 0.34f, 0.45f) : new Color(0.26f, 0.3f, 0.4f), new Vector2(0, 96), () => ShowToast(toast, "Row " + n));
            row.Transition = Transition.ColorTint;
            row.RectTransform.SizeDelta = new Vector2(0, 96);
            // Tells the content's layout how tall a row is. Twenty rows of 96 make 1920 units,
            // well over the view's 720, so there is something to scroll.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 96;
        }

        var hint = UiFactory.CreateText(canvas, "Hint", "Escape closes the popup", 30, new Color(1, 1, 1, 0.6f), TextAnchor.LowerLeft);
        hint.RectTransform.Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(500, 60), new Vector2(0, 0));

        // ---- a popup over everything, with the screens' animations
        var popupCanvas = UiFactory.CreateCanvas(world, "Popup Canvas", 10);
        var dimmer = UiFactory.CreateImage(popupCanvas, "Dimmer", new Color(0, 0, 0, 0.55f));
        dimmer.RectTransform.Stretch();
        var popup = UiFactory.CreateImage(popupCanvas, "Popup", Panel, "UI/RoundedRect");
        popup.RectTransform.SizeDelta = new Vector2(760, 560);
        var popupTitle = UiFactory.CreateText(popup, "Title", "<b>Popup</b>\nScaled in with out-back,\nout with in-back, on real time.", 46, Color.White);
        // Leaves 150 free at the bottom for the close button, which starts at 40 and is 110 high.
        popupTitle.RectTransform.Stretch().OffsetMin = new Vector2(40, 150);
        popupTitle.RectTransform.OffsetMax = new Vector2(-40, -40);
        var close = UiFactory.CreateButton(popup, "Close", "Close", RedC, new Vector2(320, 110));
        close.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(320, 110), new Vector2(0.5f, 0));
        popupCanvas.GameObject.SetActive(false);

        void Open()
        {
            popupCanvas.GameObject.SetActive(true);
            // Stops a closing animation that is still running; its completion would otherwise hide
            // the popup that has just been reopened.
            popup.Transform.DOKill();
            popup.Transform.LocalScale = new Vector3(0.3f);
            // Runs on real time, so the popup still opens if the world's time is slowed or
            // stopped. The other popup tweens are set the same way.
            popup.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
            dimmer.Color = dimmer.Color with { A = 0 };
            dimmer.DOFade(0.55f, 0.2f).SetUpdate(true);
        }

        void Close()
        {
            // The back key calls this whether or not the popup is open, so a closed popup is left
            // alone.
            if (!popupCanvas.GameObject.ActiveSelf) return;
            popup.Transform.DOKill();
            // The canvas is switched off when the shrinking ends, not at once, or the animation
            // would not be seen. The dimmer fades over the same 0.2 seconds.
            popup.Transform.DOScale(0.3f, 0.2f).SetEase(Ease.InBack).SetUpdate(true)
                .OnComplete(() => popupCanvas.GameObject.SetActive(false));
            dimmer.DOFade(0f, 0.2f).SetUpdate(true);
        }

        popupButton.OnClick.AddListener(Open);
        close.OnClick.AddListener(Close);
        world.CreateObject("Back Key").AddComponent(new BackKey { OnBack = Close });
        _ = amount;
    }

    /// <summary>Closes the popup on the back key while the scene lives.</summary>
    private sealed class BackKey : Component
    {
        /// <summary>
        /// Set when the component is created; while it is null the key does nothing.
        /// </summary>
        public Action? OnBack;

        /// <summary>
        /// Subscribed while enabled and removed on disable, so the UI system does not go on calling
        /// a component that is gone. The two lines have to stay a pair.
        /// </summary>
        protected override void OnEnable() => UiSystem.Of(World).BackPressed += Back;
        protected override void OnDisable() => UiSystem.Of(World).BackPressed -= Back;
        private void Back() => OnBack?.Invoke();
    }

    private static UiText MakeToast(Canvas canvas)
    {
        var toast = UiFactory.CreateText(canvas, "Toast", "", 48, Color.White);
        toast.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(900, 100), new Vector2(0.5f));
        toast.Bold = true;
        toast.GameObject.SetActive(false);
        return toast;
    }

    /// <summary>
    /// Shows a message in the one shared text, replacing any that is still up. The old tween is
    /// killed first, because its completion would hide the new message early, and the scale is
    /// reset because the kill can leave it between 1 and 1.1.
    /// </summary>
    private static void ShowToast(UiText toast, string text)
    {
        toast.Text = text;
        toast.GameObject.SetActive(true);
        toast.Transform.DOKill();
        toast.Transform.LocalScale = Vector3.One;
        // Four half-second steps, up and down twice, keep the message up for 2 seconds and end at
        // the normal scale, after which it is hidden.
        toast.Transform.DOScale(1.1f, 0.5f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo)
            .OnComplete(() => toast.GameObject.SetActive(false));
    }
}
