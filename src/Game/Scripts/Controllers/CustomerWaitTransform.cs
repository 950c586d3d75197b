using Curbside.Engine.Objects;

namespace Curbside.Game.Controllers;

/// <summary>Marks one standing spot of a wait group.</summary>
public sealed class CustomerWaitTransform : Component;
