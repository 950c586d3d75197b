using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Views.Elements;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Scenes;

/// <summary>
/// Lays out the waiting-line panel on the HUD, under the level badge: one card per customer building (two), each
/// with the building's icon and name and six flag slots, two to a row. A card is drawn at twice its shown size
/// and shown at half scale; collapsed (x scale 0) while nobody waits at its building.
/// </summary>
public static class WaitingLineHud
{
    public const int FlagSlots = 6;
    public const float CardWidth = 380;
    public static readonly Vector2 FirstCardPosition = new(40, -190);
    public const float CardGap = 20;
    // Set here and only ever read: one list for every session.
    /// <summary>The roof-flag shapes by the spawner's flag index (building A, building B).</summary>
    public static readonly List<string> FlagSprites = ["UI/RoundedRectSmall", "UI/Circle"];

    public static WaitingDisplayBehaviour Create(Component hud)
    {
        var holder = UiFactory.CreateRect(hud, "WaitingDisplay");
        holder.Place(new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 1));
        var display = new WaitingDisplayBehaviour();
        var sets = new WaitingUISet[2];
        for (var i = 0; i < sets.Length; i++)
            sets[i] = Card(holder, i, FirstCardPosition + new Vector2(i * (CardWidth * WaitingDisplayBehaviour.ShownScaleX + CardGap), 0), display._startHeight);
        display._waitingUISets = sets;
        return (WaitingDisplayBehaviour)holder.GameObject.AddComponent(display);
    }

    private static WaitingUISet Card(RectTransform parent, int index, Vector2 position, float startHeight)
    {
        var bg = UiFactory.CreateImage(parent, "WaitingSet_" + index, HudLook.Ink, "UI/RoundedRect");
        bg.RaycastTarget = false;
        var rect = bg.RectTransform;
        rect.Place(new Vector2(0, 1), position, new Vector2(CardWidth, startHeight), new Vector2(0, 1));
        rect.Transform.LocalScale = new Vector3(0, WaitingDisplayBehaviour.ShownScaleX, 1);

        var icon = UiFactory.CreateImage(bg, "BuildingIcon", HudLook.Gold, "UI/RoundedRectSmall");
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(80, 80), new Vector2(0, 1));
        var name = UiFactory.CreateText(bg, "BuildingName", "", 44, HudLook.Cream, TextAnchor.MiddleLeft);
        name.Bold = true;
        name.RectTransform.Place(new Vector2(0, 1), new Vector2(120, -24), new Vector2(CardWidth - 140, 80), new Vector2(0, 1));

        var flags = new WaitingFlag[FlagSlots];
        for (var i = 0; i < flags.Length; i++)
        {
            var image = UiFactory.CreateImage(bg, "Flag_" + i, Color.White, FlagSprites[0]);
            image.RaycastTarget = false;
            image.RectTransform.Place(new Vector2(0, 1), new Vector2(30 + (i % 2) * 170, -130 - (i / 2) * 100), new Vector2(150, 84), new Vector2(0, 1));
            var number = UiFactory.CreateText(image, "Number", "", 50, HudLook.Night);
            number.Bold = true;
            number.RectTransform.Stretch();
            flags[i] = (WaitingFlag)image.GameObject.AddComponent(new WaitingFlag { _flag = image, _numText = number, _flagSprites = FlagSprites });
            image.Transform.LocalScale = Vector3.Zero;
            image.GameObject.SetActive(false);
        }
        return new WaitingUISet { WaitingBg = rect, BuildingName = name, BuildingIcon = icon, Flags = flags };
    }
}
