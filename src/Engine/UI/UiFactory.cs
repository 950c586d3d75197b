using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// Builds ready-wired UI elements in code (screens and tests): canvases, images, texts, buttons,
/// toggles, sliders, input fields and scroll views. Every element gets a <see cref="RectTransform"/>;
/// positions and sizes are in canvas units.
/// </summary>
public static class UiFactory
{
    /// <summary>A root screen canvas with a scaler to the 1080 × 1920 reference.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortingOrder = 0)
    {
        var go = world.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A canvas placed in the 3D scene: <paramref name="size"/> canvas units, <paramref name="unitsPerWorldUnit"/> of them to a metre.</summary>
    public static Canvas CreateWorldCanvas(World world, string name, Vector3 position, Vector2 size, float unitsPerWorldUnit = 100f, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(1f / unitsPerWorldUnit);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        return canvas;
    }

    /// <summary>An empty element.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform CreateRect(Component parent, string name) => CreateRect(parent.Transform, name);

    public static Image CreateImage(Component parent, string name, Color color, string? sprite = null)
    {
        var rect = CreateRect(parent, name);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        if (sprite != null)
        {
            image.Sprite = UiSystem.Of(rect.World).Sprites.Get(sprite);
            if (image.Sprite?.HasBorder == true) image.Type = ImageType.Sliced;
        }
        return image;
    }

    public static UiText CreateText(Component parent, string name, string text, float size = 48, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = CreateRect(parent, name);
        var t = rect.GameObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred label (reachable as the button's child "Label").</summary>
    public static Button CreateButton(Component parent, string name, string label, Color color, Vector2 size, Action? onClick = null)
    {
        var image = CreateImage(parent, name, color, "UI/RoundedRect");
        image.RectTransform.SizeDelta = size;
        var button = image.GameObject.AddComponent<Button>();
        button.Transition = Transition.ColorTintAndScale;
        var text = CreateText(image, "Label", label, MathF.Min(56, size.Y * 0.45f));
        text.RectTransform.Stretch();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Toggle CreateToggle(Component parent, string name, string label, bool isOn, Vector2 size)
    {
        var root = CreateRect(parent, name);
        root.SizeDelta = size;
        var box = CreateImage(root, "Box", new Color(1, 1, 1), "UI/RoundedRectSmall");
        box.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        var check = CreateImage(box, "Checkmark", new Color(0.15f, 0.7f, 0.3f), "UI/RoundedRectSmall");
        check.RectTransform.Stretch().SizeDelta = new Vector2(-size.Y * 0.4f);
        check.RaycastTarget = false;
        var text = CreateText(root, "Label", label, size.Y * 0.55f, Color.White, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(size.Y * 1.3f, 0);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Slider CreateSlider(Component parent, string name, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var background = CreateImage(parent, name, new Color(0.2f, 0.22f, 0.28f), "UI/RoundedRectSmall");
        background.RectTransform.SizeDelta = size;
        var fillArea = CreateRect(background, "Fill Area");
        fillArea.Stretch();
        var fill = CreateImage(fillArea, "Fill", new Color(0.3f, 0.75f, 1f), "UI/RoundedRectSmall");
        fill.RaycastTarget = false;
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0, 1);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = CreateRect(background, "Handle Slide Area");
        handleArea.Stretch();
        var handle = CreateImage(handleArea, "Handle", Color.White, "UI/Circle");
        handle.RaycastTarget = false;
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        handle.RectTransform.SizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
        var slider = background.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static InputField CreateInputField(Component parent, string name, string placeholder, Vector2 size)
    {
        var background = CreateImage(parent, name, Color.White, "UI/RoundedRectSmall");
        background.RectTransform.SizeDelta = size;
        var hint = CreateText(background, "Placeholder", placeholder, size.Y * 0.45f, new Color(0.5f, 0.5f, 0.55f), TextAnchor.MiddleLeft);
        hint.RectTransform.Stretch().SizeDelta = new Vector2(-40, 0);
        var text = CreateText(background, "Text", "", size.Y * 0.45f, new Color(0.1f, 0.1f, 0.12f), TextAnchor.MiddleLeft);
        text.RectTransform.Stretch().SizeDelta = new Vector2(-40, 0);
        text.SupportRichText = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var field = background.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A scroll view: a clipping viewport filling the element, a content holding a vertical (or horizontal) layout sized to its children, and a scroll bar.</summary>
    public static ScrollRect CreateScrollView(Component parent, string name, Vector2 size, bool vertical = true, float spacing = 16)
    {
        var background = CreateImage(parent, name, new Color(0, 0, 0, 0.25f), "UI/RoundedRectSmall");
        background.RectTransform.SizeDelta = size;
        var viewport = CreateRect(background, "Viewport");
        viewport.Stretch();
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = CreateRect(viewport, "Content");
        HorizontalOrVerticalLayoutGroup group;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        if (vertical)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = Vector2.Zero;
            group = content.GameObject.AddComponent<VerticalLayoutGroup>();
            group.ChildControlWidth = true;
            group.ChildForceExpandWidth = true;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = Vector2.Zero;
            group = content.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.ChildControlHeight = true;
            group.ChildForceExpandHeight = true;
            fitter.HorizontalFit = FitMode.PreferredSize;
        }
        group.Spacing = spacing;
        group.Padding = new RectOffset(16, 16, 16, 16);
        content.AnchoredPosition = Vector2.Zero;

        var bar = CreateImage(background, "Scrollbar", new Color(1, 1, 1, 0.15f), "UI/RoundedRectSmall");
        var slideArea = CreateRect(bar, "Sliding Area");
        slideArea.Stretch();
        var handle = CreateImage(slideArea, "Handle", new Color(1, 1, 1, 0.6f), "UI/RoundedRectSmall");
        handle.RectTransform.Stretch();
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle.RectTransform;
        scrollbar.TargetGraphic = handle;
        if (vertical)
        {
            bar.RectTransform.AnchorMin = new Vector2(1, 0);
            bar.RectTransform.AnchorMax = new Vector2(1, 1);
            bar.RectTransform.Pivot = new Vector2(1, 0.5f);
            bar.RectTransform.SizeDelta = new Vector2(16, -16);
            bar.RectTransform.AnchoredPosition = new Vector2(-4, 0);
            scrollbar.Direction = ScrollbarDirection.BottomToTop;
        }
        else
        {
            bar.RectTransform.AnchorMin = new Vector2(0, 0);
            bar.RectTransform.AnchorMax = new Vector2(1, 0);
            bar.RectTransform.Pivot = new Vector2(0.5f, 0);
            bar.RectTransform.SizeDelta = new Vector2(-16, 16);
            bar.RectTransform.AnchoredPosition = new Vector2(0, 4);
            scrollbar.Direction = ScrollbarDirection.LeftToRight;
        }

        var scroll = background.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        if (vertical) scroll.VerticalScrollbar = scrollbar;
        else scroll.HorizontalScrollbar = scrollbar;
        return scroll;
    }
}
