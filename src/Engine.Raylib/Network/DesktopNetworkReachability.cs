using System.Net.NetworkInformation;
using Curbside.Engine.Network;

namespace Curbside.Engine.Raylib.Network;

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
