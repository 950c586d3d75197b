namespace Curbside.Engine.WorldUi;

/// <summary>The live world texts and billboards of a world, for the renderer.</summary>
public sealed class WorldUiRegistry
{
    public List<WorldText> Texts { get; } = [];
    public List<BillboardSprite> Billboards { get; } = [];

    public static WorldUiRegistry Of(World world) => world.GetService(static _ => new WorldUiRegistry());
}
