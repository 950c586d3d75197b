using Curbside.Engine.Physics;

namespace Curbside.Engine.Navigation;

/// <summary>How a navigation map is made from a level.</summary>
public sealed record NavMapSettings
{
    /// <summary>Side of one grid cell in metres.</summary>
    public float CellSize { get; init; } = 0.5f;
    /// <summary>Obstacles are grown by this much, so paths keep walkers off walls.</summary>
    public float AgentRadius { get; init; } = 0.5f;
    /// <summary>Obstacles above this height (over the ground) do not block.</summary>
    public float AgentHeight { get; init; } = 2f;
    /// <summary>Obstacles whose top is lower than this over the ground (kerbs, painted markings) do not block.</summary>
    public float StepHeight { get; init; } = 0.3f;
    /// <summary>Layers whose static solid colliders block the map.</summary>
    public int ObstacleLayers { get; init; } = PhysicsLayers.AllLayers;
    /// <summary>How far a path's ends may be moved to reach an allowed area.</summary>
    public float MaxSnapDistance { get; init; } = 40f;
    /// <summary>
    /// Room that queries with a given area mask need from obstacles, beyond <see cref="AgentRadius"/> (cars
    /// need more than people); a query whose mask has no entry keeps <see cref="AgentRadius"/>.
    /// </summary>
    public IReadOnlyList<NavClearance> Clearances { get; init; } = [];
}
