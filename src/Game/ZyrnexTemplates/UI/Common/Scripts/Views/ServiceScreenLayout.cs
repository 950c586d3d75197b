using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>
/// The look of the service screens in canvas units of the 1080 × 1920 reference: a cream card with a coloured
/// title band, dark ink and rounded buttons, in the game's palette.
/// </summary>
public static class ServiceScreenLayout
{
    public const float CardWidth = 860;
    public static readonly Color Card = Palette.Curb;
    public static readonly Color Ink = Palette.Ink;

    /// <summary>A full-canvas root for one screen (the navigation activates it), holding a centred card.</summary>
    public static GameObject Root(Component parent, string name)
    {
        var root = UiFactory.CreateRect(parent, name);
        root.Stretch();
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    public static Image CardWithTitle(GameObject root, float height, string title, Color band)
    {
        var card = UiFactory.CreateImage(root.Transform, "Card", Card, "UI/RoundedRect");
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, height));
        var strip = UiFactory.CreateImage(card, "Title Band", band, "UI/RoundedRect");
        strip.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(CardWidth - 48, 120), new Vector2(0.5f, 1));
        strip.RaycastTarget = false;
        var text = UiFactory.CreateText(strip, "Title", title, 60, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch();
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 30;
        text.ResizeTextMaxSize = 60;
        return card;
    }

    /// <summary>A block of text across the card, <paramref name="y"/> below its top.</summary>
    public static UiText Text(Component card, string name, string text, float y, float height, float size = 44, Color? color = null)
    {
        var label = UiFactory.CreateText(card, name, text, size, color ?? Ink);
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(CardWidth - 100, height), new Vector2(0.5f, 1));
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 20;
        label.ResizeTextMaxSize = (int)size;
        return label;
    }

    /// <summary>A button centred on the card, <paramref name="y"/> above its bottom.</summary>
    public static Button Button(Component card, string name, string label, Color color, float y, float width = 420, float x = 0)
    {
        var button = UiFactory.CreateButton(card, name, label, color, new Vector2(width, 130));
        button.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(width, 130), new Vector2(0.5f, 0));
        return button;
    }
}
