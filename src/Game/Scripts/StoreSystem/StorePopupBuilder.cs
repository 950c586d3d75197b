/*
 * Assembles the skin store in code and returns its popup component. Create makes the card, lets
 * BuildPreview, BuildTile and BuildEquipButton fill it, then adds a StorePopup wired to the equip
 * button, the store controller and the services. The preview's models stand in the world, not
 * under the card: a camera there draws into a texture, and an image on the card shows that
 * texture. The tiles come from one table, whose ids decide both the skin and the way it is
 * obtained. The store's own components get their fields before they are added to their objects.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Models;
using Curbside.Game.SkinSystem;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.StoreSystem;

/// <summary>
/// Builds the skin store: the popup with its six tiles and equip button, and the 3D preview (the six skin
/// models on a turntable far from the town, on a layer of their own, seen by their own camera into a texture).
/// </summary>
public static class StorePopupBuilder
{
    public const string PreviewLayerName = "SkinPreview";
    public const string CattoProductId = "com.curbside.skin_catto";
    private static readonly Vector3 PreviewSpot = new(0, -200, 0);

    /// <summary>
    /// Id picks the skin and the kind of store element, Name gives the caption and the letter on
    /// the icon, and Colour fills the icon's circle.
    /// </summary>
    private sealed record TileSpec(int Id, string Name, Color Colour);

    /// <summary>
    /// The position in this table is the position in the grid, three to a row: Classic, Hen and
    /// Unicorn above, Racer, Pig and Catto below. A seventh entry would start a third row, for
    /// which the grid rect has no height.
    /// </summary>
    private static readonly TileSpec[] Tiles =
    [
        new(SkinIdData.DefaultSkinID, "Classic", Palette.PlayerJacket),
        new(SkinIdData.HenSkinID, "Hen", Palette.Hex("#F8F4EA")),
        new(SkinIdData.UnicornSkinID, "Unicorn", Palette.Hex("#D9B8F0")),
        new(SkinIdData.RacerSkinID, "Racer", Palette.Hex("#D8322B")),
        new(SkinIdData.PigSkinID, "Pig", Palette.Hex("#F4A6B8")),
        new(SkinIdData.CattoSkinID, "Catto", Palette.Hex("#F29A4A")),
    ];

    /// <summary>The layer of the preview; the main camera must leave it out of its culling mask.</summary>
    public static int PreviewLayer(World world) => world.Physics().Layers.Define(PreviewLayerName);

    public static StorePopup Create(Component parent, ScreenServices services)
    {
        var world = parent.World;
        var card = PopupLayout.Card(parent, GameContentTypes.StorePopup, 1640, "SKIN STORE");
        var preview = BuildPreview(world, card);

        var grid = UiFactory.CreateRect(card, "Tiles");
        // Offsets run down from the card's top edge. The preview covers 180 to 780, so the grid
        // starts at 800 and, being 560 high, ends at 1360.
        grid.Place(new Vector2(0.5f, 1), new Vector2(0, -800), new Vector2(840, 560), new Vector2(0.5f, 1));
        var controller = (SkinStoreController)grid.GameObject.AddComponent(new SkinStoreController());
        for (var i = 0; i < Tiles.Length; i++) BuildTile(grid, Tiles[i], i, services);

        var equip = BuildEquipButton(card);
        var close = PopupLayout.CloseButton(card);
        var popup = (StorePopup)card.GameObject.AddComponent(new StorePopup
        {
            _storeController = controller,
            _equipButton = equip,
            Adverts = services.Adverts,
            PlayerInput = services.PlayerInput,
            CloseButton = close,
            ContentType = GameContentTypes.StorePopup,
        });
        _ = preview;
        return popup;
    }

    /// <summary>
    /// Builds both halves of the preview, the scene in the world and the frame on the card, and
    /// joins them through one render texture and one SkinRendererController.
    /// </summary>
    private static SkinRendererController BuildPreview(World world, Component card)
    {
        var layer = PreviewLayer(world);
        var texture = new RenderTexture(512, 512, "Skin Preview");
        var root = world.CreateObject("Skin Preview", PreviewSpot);
        var turntable = root.CreateChild("Turntable");
        var skins = turntable.CreateChild(CharacterModels.SkinsObject);
        var models = PlayerSkins.Attach(world, skins, new SkinController());
        // The position is relative to the root, while LookAt below takes a world point, which is
        // why PreviewSpot is added there. Moving the preview therefore needs only a new
        // PreviewSpot.
        var eye = root.CreateChild("Preview Camera", new Vector3(0, 1.5f, 3.6f));
        eye.Transform.LookAt(PreviewSpot + new Vector3(0, 1.0f, 0));
        // The mask has just the preview layer's bit set, so this camera draws nothing of the town.
        // From about 3.63 units away, 38 degrees cover 2 * 3.63 * tan(19°), or about 2.5 units,
        // which bounds how tall a model may be.
        eye.AddComponent(new Camera { FieldOfView = 38, Background = Palette.WallSky, TargetTexture = texture, CullingMask = 1 << layer });
        var light = root.CreateChild("Preview Light");
        light.Transform.EulerAngles = new Vector3(40, 200, 0);
        light.AddComponent<DirectionalLight>();
        // Runs once the models, camera and light all hang under the root, because the walk reaches
        // only children that exist by then. A model attached later would keep its own layer and be
        // missing from the picture.
        SetLayer(root, layer);

        var frame = UiFactory.CreateImage(card, "Preview", Color.White, "UI/RoundedRect");
        frame.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(600, 600), new Vector2(0.5f, 1));
        // Reads the same texture the preview camera draws into; this shared object is the only
        // link between the picture on the card and the scene in the world.
        frame.GameObject.AddComponent(new RenderTextureImage { Texture = texture });
        var hint = UiFactory.CreateText(card, "Drag Hint", "Drag to turn", 34, PopupLayout.InkColor);
        hint.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -785), new Vector2(600, 40), new Vector2(0.5f, 1));
        hint.GameObject.SetActive(false);

        // The controller sits on an object that stays active, so it hears the store while its preview is hidden.
        var host = world.CreateObject("Skin Preview Controller");
        var renderer = (SkinRendererController)host.AddComponent(new SkinRendererController
        {
            _content = root,
            _turntable = turntable.Transform,
            Models = models,
        });
        // The frame takes the drag, and the helper is handed this renderer directly, so its own
        // search of the world is not needed.
        frame.GameObject.AddComponent(new StoreInputHelper { _skinRendererController = renderer });
        // Sets a starting skin before the root goes inactive, so a skin has already been chosen
        // when the preview is first shown.
        models.ChangeSkin(new DefaultSkin());
        root.SetActive(false);
        return renderer;
    }

    /// <summary>
    /// Sets the layer on the object and then on its whole subtree, depth first, since a layer given
    /// to a parent is not passed down by itself here.
    /// </summary>
    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }

    /// <summary>
    /// Builds one tile and the store element that runs it. Later images are laid over earlier ones,
    /// so the order of creation is frame, face, icon, lock, name and badge.
    /// </summary>
    private static void BuildTile(Component grid, TileSpec spec, int index, ScreenServices services)
    {
        const float w = 260, h = 260;
        var column = index % 3;
        var row = index / 3;
        // The tile's root takes the press; under its face lies the selection frame, a little larger.
        var tile = UiFactory.CreateImage(grid, "Tile " + spec.Id, new Color(1, 1, 1, 0), "UI/RoundedRect");
        // Columns step by 285 and rows by 290, leaving gaps of 25 and 30 between tiles of 260.
        // Index 5 is column 2, row 1, so it lands at x = 285, y = -300 and its lower edge meets
        // the grid's end at -560.
        tile.RectTransform.Place(new Vector2(0.5f, 1), new Vector2((column - 1) * 285, -row * 290 - 10), new Vector2(w, h), new Vector2(0.5f, 1));
        var button = tile.GameObject.AddComponent<Button>();
        button.Transition = Transition.Scale;
        var frame = UiFactory.CreateImage(tile, "Selected Frame", Palette.Accent, "UI/RoundedRect");
        // 22 larger than the tile means a border of 11 on each side; neighbouring frames still fit
        // in the gap of 25.
        frame.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(w + 22, h + 22));
        frame.RaycastTarget = false;
        var face = UiFactory.CreateImage(tile, "Face", Palette.Pavement, "UI/RoundedRect");
        face.RectTransform.Stretch();
        // The face covers the whole tile, so it must let touches through to the root that carries
        // the button.
        face.RaycastTarget = false;

        var icon = UiFactory.CreateImage(tile, "Icon", spec.Colour, "UI/Circle");
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(150, 150), new Vector2(0.5f, 1));
        icon.RaycastTarget = false;
        // Takes the first character of the name, so an empty name in the table would throw here.
        var letter = UiFactory.CreateText(icon, "Letter", spec.Name[..1], 80, Palette.Ink);
        letter.Bold = true;
        letter.RectTransform.Stretch();
        var lockIcon = UiFactory.CreateImage(tile, "Lock", new Color(0.18f, 0.16f, 0.2f, 0.35f), "UI/RoundedRect");
        lockIcon.RectTransform.Stretch();
        lockIcon.RaycastTarget = false;
        var shackle = UiFactory.CreateImage(lockIcon, "Shackle", Palette.Curb, "UI/Ring");
        shackle.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 58), new Vector2(80, 80));
        var body = UiFactory.CreateImage(lockIcon, "Body", Palette.Gold, "UI/RoundedRectSmall");
        body.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 10), new Vector2(110, 90));
        var name = UiFactory.CreateText(tile, "Name", spec.Name, 40, Palette.Ink);
        name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(w - 20, 60), new Vector2(0.5f, 0));

        var worn = UiFactory.CreateImage(tile, "Worn Badge", Palette.Money, "UI/RoundedRectSmall");
        worn.RectTransform.Place(new Vector2(1, 1), new Vector2(-8, -8), new Vector2(120, 50), new Vector2(1, 1));
        worn.RaycastTarget = false;
        var wornText = UiFactory.CreateText(worn, "Text", "WORN", 30, Color.White);
        wornText.Bold = true;
        wornText.RectTransform.Stretch();

        // The id decides how the skin is obtained: free, for soft currency, for a number of
        // adverts, or for real money. The last arm catches every id not listed, so a new skin
        // needs its own arm or it would be sold under the Catto product id.
        SkinStoreElement element = spec.Id switch
        {
            SkinIdData.DefaultSkinID => new FreeSkinElement(),
            SkinIdData.HenSkinID => new SoftCurrencyStoreElement { _price = 750, Toast = services.Toast },
            SkinIdData.UnicornSkinID => new SkinAdsStoreElement { _adsCount = 3, _rewardedButton = services.CreateRewarded() },
            SkinIdData.RacerSkinID => new SoftCurrencyStoreElement { _price = 3000, Toast = services.Toast },
            SkinIdData.PigSkinID => new SkinAdsStoreElement { _adsCount = 5, _rewardedButton = services.CreateRewarded() },
            _ => new SkinRealMoneyStoreElement { _pruductId = CattoProductId, Purchases = services.Purchases },
        };
        element._id = spec.Id;
        // The null check is silenced, so each id in the table must be one that Skin.FromId knows.
        element._skin = Skin.FromId(spec.Id)!;
        element._selectButton = button;
        element._selectedFrame = frame.GameObject;
        element._icon = icon;
        element._lockIcon = lockIcon;
        element._selectIcon = worn;
        tile.GameObject.AddComponent(element);
        worn.GameObject.SetActive(false);
        frame.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one button with two faces: a plain label, and a price row of text with an icon.
    /// EquipButton receives references to both and to each icon.
    /// </summary>
    private static EquipButton BuildEquipButton(Component card)
    {
        var button = PopupLayout.Button(card, "Equip Button", "", PopupLayout.AdvertColor, 1430, 640, 150);
        var text = PopupLayout.LabelOf(button);
        text.FontSize = 60;
        text.ResizeTextMaxSize = 60;
        var content = UiFactory.CreateRect(button, "Price");
        content.Stretch();
        var multi = UiFactory.CreateText(content, "Price Text", "", 56, Color.White, TextAnchor.MiddleLeft);
        multi.Bold = true;
        multi.RectTransform.Place(new Vector2(0.5f), new Vector2(50, 0), new Vector2(320, 120));
        var coin = PopupLayout.Coin(content, "Coin Icon", 80);
        coin.RectTransform.Place(new Vector2(0.5f), new Vector2(-150, 0), new Vector2(80, 80));
        // The advert icon shares the coin's centre at x = -150, so the two would overlap if both
        // were shown.
        var ads = UiFactory.CreateImage(content, "Advert Icon", Color.White, "UI/RoundedRectSmall");
        ads.RectTransform.Place(new Vector2(0.5f), new Vector2(-150, 0), new Vector2(96, 70));
        var play = UiFactory.CreateImage(ads, "Play", PopupLayout.AdvertColor, "UI/Triangle");
        play.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        play.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        return (EquipButton)button.GameObject.AddComponent(new EquipButton
        {
            _button = button,
            _content = content.GameObject,
            _adsIcon = ads.GameObject,
            _coinIcon = coin.GameObject,
            _text = text,
            _multiText = multi,
        });
    }
}
