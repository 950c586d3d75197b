using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace PlatformSdks.Purchasing.Simulated;

/// <summary>
/// The simulated store's payment sheet over the whole window: the product, its price and three answers. Buy pays,
/// Cancel backs out, Decline stands for a payment the bank refused. It closes itself after the first answer.
/// </summary>
public sealed class PurchaseDialog : Component
{
    private static readonly Color Sheet = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    private static readonly Color Muted = new(0.42f, 0.44f, 0.5f);

    private Action<PurchaseDialogChoice>? _answer;

    public Button BuyButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;
    public Button DeclineButton { get; private set; } = null!;

    public static PurchaseDialog Show(World world, Product product, Action<PurchaseDialogChoice> answer)
    {
        var canvas = UiFactory.CreateCanvas(world, "Purchase Dialog", Canvas.OverlaySortingOrder);
        world.DontDestroyOnLoad(canvas.GameObject);
        var dialog = canvas.GameObject.AddComponent<PurchaseDialog>();
        dialog._answer = answer;
        dialog.Build(canvas, product);
        return dialog;
    }

    private void Build(Canvas canvas, Product product)
    {
        var backdrop = UiFactory.CreateImage(canvas, "Backdrop", new Color(0, 0, 0, 0.6f));
        backdrop.RectTransform.Stretch();

        var sheet = UiFactory.CreateImage(canvas, "Sheet", Sheet, "UI/RoundedRect");
        sheet.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 980), new Vector2(0.5f, 0));

        var store = UiFactory.CreateText(sheet, "Store", "Simulated Store", 36, Muted);
        store.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 50), new Vector2(0.5f, 1));
        var title = UiFactory.CreateText(sheet, "Title", product.Metadata.LocalizedTitle, 60, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(900, 80), new Vector2(0.5f, 1));
        var price = UiFactory.CreateText(sheet, "Price", product.Metadata.LocalizedPriceString, 84, new Color(0.1f, 0.55f, 0.3f));
        price.Bold = true;
        price.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(900, 110), new Vector2(0.5f, 1));
        var note = UiFactory.CreateText(sheet, "Note", "One-time purchase. No real money is charged.", 34, Muted);
        note.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(900, 50), new Vector2(0.5f, 1));

        BuyButton = AddButton(sheet, "Buy", "Buy", new Color(0.18f, 0.62f, 0.34f), -420, PurchaseDialogChoice.Buy);
        CancelButton = AddButton(sheet, "Cancel", "Cancel", new Color(0.55f, 0.57f, 0.63f), -580, PurchaseDialogChoice.Cancel);
        DeclineButton = AddButton(sheet, "Decline", "Decline payment", new Color(0.82f, 0.29f, 0.27f), -740, PurchaseDialogChoice.Decline);
    }

    private Button AddButton(Image sheet, string name, string label, Color color, float y, PurchaseDialogChoice choice)
    {
        var button = UiFactory.CreateButton(sheet, name, label, color, new Vector2(820, 130), () => Answer(choice));
        button.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(820, 130), new Vector2(0.5f, 1));
        return button;
    }

    /// <summary>Answers as the button of that choice does.</summary>
    public void Answer(PurchaseDialogChoice choice)
    {
        var answer = _answer;
        if (answer == null) return;
        _answer = null;
        World.Destroy(GameObject);
        answer(choice);
    }
}
