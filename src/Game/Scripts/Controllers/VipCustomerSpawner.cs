using System.Numerics;

namespace Curbside.Game.Controllers;

/// <summary>Sends a VIP car to its own stop every so often; it can be taken only through a rewarded advert.</summary>
public class VipCustomerSpawner : CustomerSpawnerBase
{
    /// <summary>The car first drives to the stop minus this offset, then on to the stop.</summary>
    public static readonly Vector3 VehiclePosition = new(20, 0, 0);
}
