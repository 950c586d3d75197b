using System.Diagnostics.Tracing;
using System.Net;
using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.TestBackend;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexUtils;

namespace Curbside.Game.Tests.GameStart;

/// <summary>
/// A run against the loopback backend, composed as the executable composes it, with the real ping probe: every
/// socket it connects and every host it pings is on this machine.
/// </summary>
// The socket listener hears every connection of the process, so these runs own the process.
[Collection("Process")]
public sealed class LoopbackOnlyTests : LoopbackBackendFixture
{
    public LoopbackOnlyTests() : base("curbside-loopback-")
    {
        Prefs.Store = new InMemoryPreferenceStore();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ARunOpensNoSocketAndPingsNoHostOffThisMachine(bool withBackend)
    {
        if (withBackend)
        {
            StartBackendAndWriteSettings();
        }
        using var sockets = new SocketConnects();
        ZyrGmBackendSettings.LoadInstallation(DataDir);
        Curbside.Startup.ConfigureServices();
        var pings = new RecordingProbe(InternetConnectionController.PingProbe);
        InternetConnectionController.PingProbe = pings;
        var world = Curbside.Startup.CreateWorld(Path.Combine(AppContext.BaseDirectory, "assets"));
        Curbside.Startup.LoadFirstScene(world, GameEntry.SplashScene);
        var gateOpen = false;
        ZyrGmControllerBase.Initialized += () => gateOpen = true;
        for (var frame = 0; frame < 900 && !gateOpen; frame++)
        {
            world.Step(Delta);
            if (ZyrGm.IsRegistrationRequestPending) await Task.Delay(5);
        }
        Assert.True(gateOpen);
        Assert.Equal(withBackend, ZyrGm.IsInitialized);

        // The rate-us prompt's probe, as the game asks for it.
        bool? reachable = null;
        InternetConnectionController.PingGoogle(ok => reachable = ok, 1000);
        for (var frame = 0; frame < 600 && reachable == null; frame++)
        {
            world.Step(Delta);
            await Task.Delay(2);
        }

        // Answered either way (an echo needs the right to open a raw socket; the addresses are what is checked here).
        Assert.NotNull(reachable);
        if (withBackend)
        {
            Assert.NotEmpty(sockets.Addresses);
            Assert.Equal([new Uri(Backend.BaseUrl).Host], pings.Hosts.Distinct());
        }
        else
        {
            Assert.Empty(sockets.Addresses);
            Assert.Empty(pings.Hosts);
        }
        Assert.All(sockets.Addresses, address =>
            Assert.True(IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address), address.ToString()));
        Assert.All(pings.Hosts, host => Assert.True(IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip), host));
    }

    private sealed class RecordingProbe(IPingProbe inner) : IPingProbe
    {
        private readonly List<string> _hosts = [];

        public string[] Hosts
        {
            get { lock (_hosts) return [.. _hosts]; }
        }

        public Task<long> SendAsync(string address, int timeoutMilliseconds)
        {
            lock (_hosts) _hosts.Add(address);
            return inner.SendAsync(address, timeoutMilliseconds);
        }
    }

    /// <summary>The remote address of every socket connect in this process, from the runtime's own socket events.</summary>
    private sealed class SocketConnects : EventListener
    {
        private readonly List<IPAddress> _addresses = [];

        public IPAddress[] Addresses
        {
            get { lock (_addresses) return [.. _addresses]; }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "System.Net.Sockets") EnableEvents(source, EventLevel.Informational);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "ConnectStart" || e.Payload is not [string address, ..]) return;
            lock (_addresses) _addresses.Add(Parse(address));
        }

        // The event gives the socket address as "Family:size:{...}" with the bytes after the family: the port, then
        // for IPv4 the address, for IPv6 the flow label and the address.
        private static IPAddress Parse(string text)
        {
            var open = text.IndexOf('{');
            var bytes = text[(open + 1)..text.IndexOf('}')].Split(',').Select(byte.Parse).ToArray();
            return text.StartsWith("InterNetworkV6", StringComparison.Ordinal)
                ? new IPAddress(bytes.AsSpan(6, 16))
                : new IPAddress(bytes.AsSpan(2, 4));
        }
    }
}
