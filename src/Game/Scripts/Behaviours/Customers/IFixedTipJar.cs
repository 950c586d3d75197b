using System.Numerics;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>The stand's tip jar taking a fixed tip (a VIP's); the level registers it as a world service.</summary>
public interface IFixedTipJar
{
    void Tip(Vector3 ownerPosition, int amount);
}
