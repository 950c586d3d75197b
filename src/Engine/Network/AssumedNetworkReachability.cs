namespace Curbside.Engine.Network;

/// <summary>
/// Reachability where nothing can look at the network (a headless world, before a host wires its own): a local
/// network is assumed, so the services try and let their requests' outcomes decide.
/// </summary>
public sealed class AssumedNetworkReachability : INetworkReachability
{
    public NetworkReachability Reachability => NetworkReachability.ReachableViaLocalAreaNetwork;
}
