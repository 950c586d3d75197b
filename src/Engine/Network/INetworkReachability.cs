
namespace Curbside.Engine.Network;

/// <summary>The platform's view of the network, read by the connectivity monitor once per poll.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
