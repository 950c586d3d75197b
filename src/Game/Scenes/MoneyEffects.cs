using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using Curbside.Game.FloatingTexts;
using Curbside.Game.Views.Elements;

namespace Curbside.Game.Scenes;

/// <summary>
/// What collected money looks and feels like in a scene: the haptics controller (the pads' drain and the flying
/// dollars play on it) and, over the HUD, the dollars that fly to the money counter with their "+$" text.
/// </summary>
public static class MoneyEffects
{
    public const int Order = MainScene.PanelOrder + 6;
    public const string DollarTemplate = "UI/MovingDollarImage", AmountTemplate = "UI/MovingDollarText";
    public static readonly Vector2 DollarSize = new(72, 72), AmountSize = new(520, 110);

    /// <summary>The haptics controller alone, for a scene with no HUD.</summary>
    public static HapticController BuildHaptics(World world) =>
        world.FindObjectOfType<HapticController>() ?? world.CreateObject("HapticController").AddComponent<HapticController>();

    /// <summary>The haptics and the flying dollars, aimed at the money counter when the scene has one.</summary>
    public static MovingDollarElement Build(World world)
    {
        BuildHaptics(world);
        var resources = world.Resources;
        var dollar = resources.TryLoadTemplate(DollarTemplate) ?? resources.RegisterTemplate(DollarTemplate, BuildDollar);
        var amount = resources.TryLoadTemplate(AmountTemplate) ?? resources.RegisterTemplate(AmountTemplate, BuildAmount);
        var canvas = UiFactory.CreateCanvas(world, "MovingDollars", Order);
        var host = UiFactory.CreateRect(canvas, "MovingDollarElement");
        host.Stretch();
        var counter = world.FindObjectOfType<CurrencyElement>(includeInactive: true)?.GetComponent<RectTransform>();
        return (MovingDollarElement)host.GameObject.AddComponent(new MovingDollarElement
        {
            _targetTransform = counter,
            _moneyImagePrefab = dollar,
            _moneyTextPrefab = amount,
        });
    }

    private static GameObject BuildDollar(World world)
    {
        var go = world.CreateObject("MovingDollarImage");
        var rect = go.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f), Vector2.Zero, DollarSize);
        var coin = go.AddComponent<Image>();
        coin.Sprite = UiSystem.Of(world).Sprites.Get("UI/Circle");
        coin.Color = HudLook.Gold;
        coin.RaycastTarget = false;
        var mark = UiFactory.CreateText(coin, "Mark", "$", 48, HudLook.GoldDark);
        mark.Bold = true;
        mark.RectTransform.Stretch();
        go.AddComponent<MovingDollarImageElement>();
        return go;
    }

    private static GameObject BuildAmount(World world)
    {
        var go = world.CreateObject("MovingDollarText");
        var rect = go.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f), Vector2.Zero, AmountSize);
        var text = go.AddComponent<UiText>();
        text.FontSize = 80;
        text.Bold = true;
        text.Color = HudLook.Gold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        go.AddComponent<MovingDollarTextElement>();
        return go;
    }
}
