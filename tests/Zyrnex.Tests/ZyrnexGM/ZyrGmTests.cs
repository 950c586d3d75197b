using Curbside.Engine.Preferences;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM;

[Collection("Static")]
public sealed class ZyrGmTests : ZyrGmFixture
{
    private static readonly Dictionary<string, object?> Reply = new() { ["playerId"] = 42L };

    private static void Register(Dictionary<string, object?> reply)
    {
        ZyrGm.Parameters = reply;
        ZyrGm.PlayerId = 42;
        ZyrGm.RaiseInitialized();
    }

    [Fact]
    public void ActionsWaitForTheRegistrationAndRunOnce()
    {
        var settings = new ZyrGmGameSettings("app", false, false, false, remotePlayerDataEnabled: true);
        ZyrGm.Create(settings);
        var calls = new List<string>();
        ZyrGm.DoAfterInitialized((parameters, gameSettings) =>
            calls.Add($"args:{parameters?["playerId"]}:{gameSettings.remotePlayerDataEnabled}"));
        ZyrGm.DoAfterInitialized(() => calls.Add("plain"));
        Assert.Empty(calls);

        Register(Reply);
        ZyrGm.RaiseInitialized(); // a second raise must not run one-shot actions again

        Assert.Equal(["args:42:True", "plain"], calls);

        ZyrGm.DoAfterInitialized((parameters, _) => calls.Add("late:" + parameters?["playerId"]));
        Assert.Equal("late:42", calls[^1]); // already registered: within the call
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("{}", true)]
    [InlineData("{ }", false)]
    [InlineData("{\"Money\":5}", false)]
    public void RemotePlayerDataEmptiness(string? data, bool empty)
    {
        ZyrGm.RemotePlayerData = data;
        Assert.Equal(empty, ZyrGm.IsRemotePlayerDataEmpty);
    }

    [Fact]
    public void StatusRaisesOnlyOnChange()
    {
        var seen = new List<ZyrGm.InitializationStatus>();
        ZyrGm.StatusChanged += seen.Add;

        ZyrGm.Status = ZyrGm.InitializationStatus.NotStarted;
        ZyrGm.Status = ZyrGm.InitializationStatus.Initializing;
        ZyrGm.Status = ZyrGm.InitializationStatus.Initializing;
        ZyrGm.Status = ZyrGm.InitializationStatus.Failed;

        Assert.Equal([ZyrGm.InitializationStatus.Initializing, ZyrGm.InitializationStatus.Failed], seen);
    }

    [Fact]
    public void CreationStartsFromAnEmptySnapshot()
    {
        ZyrGm.RemotePlayerData = "{\"Money\":5}";
        ZyrGm.Create(new ZyrGmGameSettings());
        Assert.Equal(ZyrGm.EmptyRemotePlayerData, ZyrGm.RemotePlayerData);
        Assert.False(ZyrGm.IsInitialized);
    }
}
