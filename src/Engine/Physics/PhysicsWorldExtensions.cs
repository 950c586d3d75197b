namespace Curbside.Engine.Physics;

public static class PhysicsWorldExtensions
{
    /// <summary>The world's physics scene.</summary>
    public static PhysicsScene Physics(this World world) => PhysicsScene.Of(world);
}
