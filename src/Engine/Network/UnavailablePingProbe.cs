namespace Curbside.Engine.Network;

/// <summary>The probe where no ICMP can be sent (a headless world, before a host wires its own): every echo fails.</summary>
public sealed class UnavailablePingProbe : IPingProbe
{
    public Task<long> SendAsync(string address, int timeoutMilliseconds) => Task.FromResult(-1L);
}
