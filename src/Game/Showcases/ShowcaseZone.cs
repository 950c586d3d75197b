using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Showcases;

/// <summary>
/// Zone 1 at work for the look-at scenes, without the game's start-up: the customer pools, the level with
/// spawner 1 past the tutorial, the sky, outlines and navigation, and a fixed camera.
/// </summary>
public static class ShowcaseZone
{
    /// <summary>Loads the level; the caller has started the local statistics store and set what it shows.</summary>
    public static (GameObject Level, CustomerSpawner Spawner) Load(World world)
    {
        CustomerPools.Install(world);
        var builder = LevelTemplates.BuilderFor(1);
        world.BeginBatch();
        var level = world.Instantiate(builder.TemplateName);
        var spawner = LevelAnchors.Get(level, "Spawner1").GetComponent<CustomerSpawner>()!;
        spawner.TutorialPhase = static () => CustomerSpawnerBase.TutorialCompleted;
        spawner.CustomerManager!.TutorialPhase = static () => CustomerSpawnerBase.TutorialCompleted;
        world.EndBatch();
        RenderSettings.Of(world).Skybox = builder.CreateSkybox(world);
        RenderSettings.Of(world).OutlineShapes = true;
        VehicleNavigation.Prepare(world);
        return (level, spawner);
    }

    /// <summary>The scene's main camera at <paramref name="target"/> + <paramref name="offset"/>, looking at the target.</summary>
    public static GameObject AddCamera(World world, Vector3 target, Vector3 offset)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = target + offset;
        camera.Transform.LookAt(target);
        camera.AddComponent(new Camera { FieldOfView = 50f, NearClip = 1f, FarClip = 600f });
        return camera;
    }

    /// <summary>Starts the local statistics store unless it runs already: a look-at scene can be the first one, without the game's start-up.</summary>
    public static void EnsureSaveModel()
    {
        try
        {
            if (PlayerStats.HasStat(Models.StatKeys.CurrencyAmount)) return;
        }
        catch (InvalidOperationException)
        {
            // Not started yet: start it here, locally, as the game controller does.
        }
        PlayerData.InitializeLocalStore();
    }
}
