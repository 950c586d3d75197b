using System.Numerics;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The stand's tip jar; the level registers it as a world service.</summary>
public interface ITipJar
{
    /// <summary>A chance tip from an owner standing at the position.</summary>
    void Tip(Vector3 ownerPosition);
}
