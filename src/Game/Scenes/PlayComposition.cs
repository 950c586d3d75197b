using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.FloatingTexts;
using Curbside.Game.Levels;
using Curbside.Game.Scenes.PlayAdapters;
using Curbside.Game.Views.Panels;
using Curbside.Game.ZyrnexTemplates.Ad;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Scenes;

/// <summary>
/// The pieces of play that sit beside the game's controllers in "Main": the no-internet gate, the outline switch
/// over the town's materials, the no-ads button on the HUD, the rising texts over the world, the haptics and the
/// flying dollars, and the reports that follow the player taking a car.
/// </summary>
public static class PlayComposition
{
    public const int FloatingTextOrder = MainScene.PanelOrder + 5;
    public const string FloatingTextTemplate = "UI/FloatingTextElement";
    public static readonly Vector2 FloatingTextSize = new(640, 110);

    /// <summary>Call once the game's controllers are awake.</summary>
    public static void Build(World world, GameController game)
    {
        VehicleServices.Register<IGetInReporting>(world, new BridgeGetInReporting());

        world.CreateObject("NoInternetController").AddComponent(new NoInternetController { StartGate = new GameControllerStartGate(game) });

        var outline = new OutlineController();
        outline._materials.AddRange(OutlinedTownMaterials(LevelMaterials.Of(world)));
        world.CreateObject("OutlineController").AddComponent(outline);

        var inGame = world.FindObjectOfType<InGamePanel>(includeInactive: true);
        if (inGame != null) NoAdsPopupBuilder.BuildButton(inGame);

        BuildFloatingTexts(world);
        MoneyEffects.Build(world);
    }

    /// <summary>The town's materials drawn with an outline (the flat ground never has one: it would draw the seams).</summary>
    public static List<Material> OutlinedTownMaterials(LevelMaterials m) =>
    [
        m.Curb, m.Roof, m.RoofSlate, m.Window, m.Door, m.Awning, m.Leaf, m.LeafLight, m.Trunk, m.LampPost, m.LampGlow,
        m.Wood, m.Metal, m.Rail, m.Accent, m.Gold, m.Ink, m.Danger, .. m.Walls,
    ];

    // Texts rise over the HUD and under the popups; a popup opening clears them.
    private static void BuildFloatingTexts(World world)
    {
        var element = world.Resources.TryLoadTemplate(FloatingTextTemplate)
            ?? world.Resources.RegisterTemplate(FloatingTextTemplate, BuildFloatingTextElement);
        var canvas = UiFactory.CreateCanvas(world, "FloatingTexts", FloatingTextOrder);
        var host = UiFactory.CreateRect(canvas, "FloatingText");
        host.Stretch();
        host.GameObject.AddComponent(new FloatingText { _elementPrefab = element });
    }

    private static GameObject BuildFloatingTextElement(World world)
    {
        var go = world.CreateObject("FloatingTextElement");
        var rect = go.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f), Vector2.Zero, FloatingTextSize);
        var text = go.AddComponent<UiText>();
        text.FontSize = 72;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        go.AddComponent(new FloatingTextElement { _defaultColor = Color.White });
        return go;
    }
}
