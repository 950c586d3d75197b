using System.Net.NetworkInformation;

namespace Curbside.Engine.Network;

/// <summary>Whether a network path exists, and of which kind (not whether any server answers).</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>The platform's view of the network, read by the connectivity monitor once per poll.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}

/// <summary>
/// Desktop reachability: reachable through a local network when an operational interface other than
/// loopback (and tunnels) exists, through the carrier network when that interface is a mobile modem.
/// <see cref="ForceNotReachable"/> (a setting) makes it report no network, so the offline paths can be played.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public bool ForceNotReachable { get; set; }

    public NetworkReachability Reachability
    {
        get
        {
            if (ForceNotReachable) return NetworkReachability.NotReachable;
            NetworkInterface[] interfaces;
            try
            {
                interfaces = NetworkInterface.GetAllNetworkInterfaces();
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
            var result = NetworkReachability.NotReachable;
            foreach (var nic in interfaces)
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                switch (nic.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Loopback:
                    case NetworkInterfaceType.Tunnel:
                        continue;
                    case NetworkInterfaceType.Wwanpp:
                    case NetworkInterfaceType.Wwanpp2:
                        if (result == NetworkReachability.NotReachable) result = NetworkReachability.ReachableViaCarrierDataNetwork;
                        break;
                    default:
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            return result;
        }
    }
}
