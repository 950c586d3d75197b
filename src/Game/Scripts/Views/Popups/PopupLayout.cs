using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;

namespace Curbside.Game.Views.Popups;

/// <summary>
/// The look shared by the game's popups, in canvas units of the 1080 × 1920 reference (half that in the
/// 540 × 960 window): a cream card with an orange title band, dark ink, green advert buttons, grey
/// no-thanks buttons and a round red close button in the card's corner.
/// </summary>
public static class PopupLayout
{
    public const float CardWidth = 900;
    public static readonly Color CardColor = Palette.Curb;
    public static readonly Color BandColor = Palette.Accent;
    public static readonly Color InkColor = Palette.Ink;
    public static readonly Color AdvertColor = Palette.Money;
    public static readonly Color PlainColor = Palette.Apron;
    public static readonly Color CloseColor = Palette.Danger;

    /// <summary>A popup card centred on the canvas, inactive, with its title band.</summary>
    public static Image Card(Component parent, string name, float height, string title)
    {
        var card = UiFactory.CreateImage(parent, name, CardColor, "UI/RoundedRect");
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, height));
        var band = UiFactory.CreateImage(card, "Title Band", BandColor, "UI/RoundedRect");
        band.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(CardWidth - 48, 130), new Vector2(0.5f, 1));
        band.RaycastTarget = false;
        var text = UiFactory.CreateText(band, "Title", title, 64, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch();
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 30;
        text.ResizeTextMaxSize = 64;
        card.GameObject.SetActive(false);
        return card;
    }

    /// <summary>A line of text across the card at <paramref name="y"/> from its top.</summary>
    public static UiText Text(Component card, string name, string text, float y, float size = 48, float height = 80, Color? color = null, float width = CardWidth - 100)
    {
        var label = UiFactory.CreateText(card, name, text, size, color ?? InkColor);
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(width, height), new Vector2(0.5f, 1));
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 20;
        label.ResizeTextMaxSize = (int)size;
        return label;
    }

    /// <summary>A button centred at <paramref name="y"/> from the card's top (x from the centre).</summary>
    public static Button Button(Component card, string name, string label, Color color, float y, float width = 620, float height = 130, float x = 0)
    {
        var button = UiFactory.CreateButton(card, name, label, color, new Vector2(width, height));
        button.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0.5f, 1));
        var text = button.Transform.Find("Label")?.GameObject.GetComponent<UiText>();
        if (text != null)
        {
            text.Bold = true;
            text.ResizeTextForBestFit = true;
            text.ResizeTextMinSize = 20;
            text.ResizeTextMaxSize = (int)MathF.Min(56, height * 0.45f);
        }
        return button;
    }

    public static UiText LabelOf(Button button) => button.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;

    /// <summary>The round close button on the card's top-right corner.</summary>
    public static Button CloseButton(Component card)
    {
        var image = UiFactory.CreateImage(card, "Close", CloseColor, "UI/Circle");
        image.RectTransform.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(110, 110), new Vector2(0.5f));
        var button = image.GameObject.AddComponent<Button>();
        button.Transition = Transition.ColorTintAndScale;
        var x = UiFactory.CreateText(image, "Label", "X", 60, Color.White);
        x.Bold = true;
        x.RectTransform.Stretch();
        return button;
    }

    /// <summary>A coin: a gold disc with a darker rim.</summary>
    public static Image Coin(Component parent, string name, float size)
    {
        var coin = UiFactory.CreateImage(parent, name, Palette.Gold, "UI/Circle");
        coin.RectTransform.SizeDelta = new Vector2(size);
        coin.RaycastTarget = false;
        var inner = UiFactory.CreateImage(coin, "Face", Palette.Highlight, "UI/Ring");
        inner.RectTransform.Stretch().SizeDelta = new Vector2(-size * 0.25f);
        inner.RaycastTarget = false;
        return coin;
    }

    /// <summary>A small play-triangle badge that marks an advert button.</summary>
    public static Image AdvertBadge(Button button)
    {
        var badge = UiFactory.CreateImage(button, "Advert Badge", Color.White, "UI/Triangle");
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(46, 46));
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        badge.RaycastTarget = false;
        return badge;
    }
}
