
namespace Curbside.Engine.Network;

/// <summary>An ICMP echo request. The task's result is the reply time in milliseconds, negative when the request failed.</summary>
public interface IPingProbe
{
    Task<long> SendAsync(string address, int timeoutMilliseconds);
}
