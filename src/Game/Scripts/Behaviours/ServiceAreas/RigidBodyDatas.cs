using Curbside.Engine.Physics;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>A rigid body and whether it was kinematic before a lift took hold of it.</summary>
public readonly record struct RigidBodyDatas(Rigidbody rb, bool IsKinemetic);
