using Curbside.Engine;

namespace Curbside.Game.Levels;

/// <summary>How a world's levels prepare their scenery; combining is switched off only to measure what it saves.</summary>
public sealed class SceneryOptions
{
    public bool CombineMeshes { get; set; } = true;

    public static SceneryOptions Of(World world) => world.GetService(static _ => new SceneryOptions());
}
