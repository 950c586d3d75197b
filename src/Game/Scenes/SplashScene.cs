using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Scenes;

/// <summary>The splash screen: the game's name for a moment, then "Main".</summary>
public static class SplashScene
{
    public const float Delay = 1.5f;

    public static void Build(World world)
    {
        // The splash's moment gives the start-up worker a head start on what "Main" meets cold.
        StartupWarmup.Begin();
        world.CreateObject("Splash Camera").AddComponent(new Camera { Background = HudLook.Night });
        var canvas = UiFactory.CreateCanvas(world, "Splash", sortingOrder: 0);
        HudLook.TitleCard(canvas, "Curbside", "valet parking");
        canvas.GameObject.AddComponent(new SplashImageBehaviour { _delay = Delay });
    }
}
