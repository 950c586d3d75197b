using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Props;

/// <summary>Marks a group whose direct children, in order, are the manager's patrol points.</summary>
public sealed class PatrolPointContainerBehaviour : Component;
