using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Scenes;

/// <summary>The screens' small warm palette and the elements the splash and the loading panel share.</summary>
internal static class HudLook
{
    public static readonly Color Night = new(0.12f, 0.13f, 0.19f);
    /// <summary>The HUD's panels: opaque, so the street does not show through the counters.</summary>
    public static readonly Color Ink = new(0.13f, 0.14f, 0.2f);
    public static readonly Color Gold = new(1f, 0.78f, 0.22f);
    public static readonly Color GoldDark = new(0.86f, 0.56f, 0.1f);
    public static readonly Color Cream = new(1f, 0.97f, 0.9f);
    public static readonly Color Coral = new(0.95f, 0.42f, 0.32f);
    public static readonly Color Teal = new(0.2f, 0.62f, 0.6f);

    /// <summary>The game's name over a night-blue card with a line beneath it.</summary>
    public static Image TitleCard(Component parent, string title, string line)
    {
        var back = UiFactory.CreateImage(parent, "Backdrop", Night);
        back.RectTransform.Stretch();
        var badge = UiFactory.CreateImage(back, "Badge", Gold, "UI/Circle");
        badge.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 300), new Vector2(260, 260));
        var letter = UiFactory.CreateText(badge, "P", "P", 170, Night);
        letter.Bold = true;
        letter.RectTransform.Stretch();
        var name = UiFactory.CreateText(back, "Title", title, 150, Gold);
        name.Bold = true;
        name.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 40), new Vector2(1000, 200));
        var sub = UiFactory.CreateText(back, "Line", line, 60, Cream);
        sub.RectTransform.Place(new Vector2(0.5f), new Vector2(0, -100), new Vector2(1000, 100));
        return back;
    }
}
