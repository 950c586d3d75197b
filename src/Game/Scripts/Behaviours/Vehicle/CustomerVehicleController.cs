using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>Marks a customer's car model; it has no behaviour of its own.</summary>
public sealed class CustomerVehicleController : Component;
