/*
 * Chooses, per query, whether trigger colliders count; solid ones are unaffected.
 */
namespace Curbside.Engine.Physics;

public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsScene.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
