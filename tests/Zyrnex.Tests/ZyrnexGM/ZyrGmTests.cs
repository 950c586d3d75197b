using Curbside.Engine.Preferences;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM;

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

public sealed class ZyrGmSmallOperationsTests : ZyrGmFixture
{
    private static System.Collections.IEnumerator Waiting(ZyrGm.WaitUntilWithTimeout wait, List<string> trace)
    {
        yield return wait;
        trace.Add("done");
    }

    [Fact]
    public void WaitEndsOnThePredicateOrWhenGameTimeRunsOut()
    {
        var trace = new List<string>();
        var ready = false;
        global::ZyrnexCoroutine.CoroutineController.StartCoroutine(Waiting(new ZyrGm.WaitUntilWithTimeout(5f, () => ready), trace), "a");
        global::ZyrnexCoroutine.CoroutineController.StartCoroutine(Waiting(new ZyrGm.WaitUntilWithTimeout(0.1f, () => false), trace), "b");

        Frames(4);
        Assert.Empty(trace);
        Frames(3); // 0.14 s of game time: the short time-out is over
        Assert.Equal(["done"], trace);

        ready = true;
        Frames(2);
        Assert.Equal(["done", "done"], trace);
    }

    [Fact]
    public void StorePageNeedsAHostAndAnAppId()
    {
        var opened = new List<string>();
        ZyrGm.UrlOpener = opened.Add;
        ZyrGm.Create(new ZyrGmGameSettings("1234567", false, false, false, false));

        ZyrGm.OpenStorePage();
        Assert.Empty(opened);

        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings
        {
            AppleStoreHost = "https://apps.example.com/",
            AndroidStoreHost = "https://play.example.com",
        };
        ZyrGm.OpenStorePage();

        Assert.Equal(["https://apps.example.com/app/id1234567"], opened);
        Assert.Equal("https://play.example.com/store/apps/details?id=1234567", ZyrGm.StorePageUrl(isAndroid: true));
    }
}
