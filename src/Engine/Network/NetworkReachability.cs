
namespace Curbside.Engine.Network;

/// <summary>Whether a network path exists, and of which kind (not whether any server answers).</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
