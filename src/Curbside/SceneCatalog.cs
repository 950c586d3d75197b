using Curbside.Engine;

namespace Curbside;

/// <summary>Every scene the executable can start in.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        PlaceholderScenes.Register(world);
        Engine.UI.Gallery.UiGallery.Register(world.Resources);
        Engine.Raylib.World3D.SandboxScene.Register(world.Resources);
        NavigationSampleScene.Register(world);
        Game.Art.ModelsShowcase.Register(world);
        Game.Levels.LevelPreview.Register(world.Resources);
        Game.Behaviours.Vehicle.VehiclesShowcase.Register(world.Resources);
    }
}
