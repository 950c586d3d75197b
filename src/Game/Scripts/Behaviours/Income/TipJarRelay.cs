using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Income;

/// <summary>
/// The world's tip-jar service that cars call; a world keeps its first service, so this forwards to the jar of the
/// level that is loaded now, across zone switches.
/// </summary>
public sealed class TipJarRelay : ITipJar, IFixedTipJar
{
    public TipBoxController? Current { get; internal set; }

    public static TipJarRelay Of(World world)
    {
        var relay = VehicleServices.Register<ITipJar>(world, new TipJarRelay()) as TipJarRelay
            ?? throw new InvalidOperationException("Another tip-jar service is registered in this world.");
        VehicleServices.Register<IFixedTipJar>(world, relay);
        return relay;
    }

    public void Tip(Vector3 ownerPosition) => Current?.Tip(ownerPosition);

    public void Tip(Vector3 ownerPosition, int amount) => Current?.Tip(ownerPosition, amount);
}
