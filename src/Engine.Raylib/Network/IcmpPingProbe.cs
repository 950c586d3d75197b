using System.Net.NetworkInformation;
using Curbside.Engine.Network;

namespace Curbside.Engine.Raylib.Network;

/// <summary>The desktop probe over <see cref="Ping"/>; every failure (time-out, refusal, no route) reads as -1.</summary>
public sealed class IcmpPingProbe : IPingProbe
{
    public async Task<long> SendAsync(string address, int timeoutMilliseconds)
    {
        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(address, Math.Max(1, timeoutMilliseconds)).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? reply.RoundtripTime : -1;
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            return -1;
        }
    }
}
