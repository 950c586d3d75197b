using Curbside.Engine.Scenes;

namespace Curbside.Game.Controllers;

/// <summary>A car template a spawner may send, with what the pick needs to know before taking one from the pool.</summary>
public sealed class CustomerCarTemplate(Template template, int vehicleId, bool isVip)
{
    public Template Template { get; } = template;
    public int VehicleID { get; } = vehicleId;
    /// <summary>The car carries <see cref="Behaviours.Customers.VipCarBehaviour"/>.</summary>
    public bool IsVip { get; } = isVip;
}
