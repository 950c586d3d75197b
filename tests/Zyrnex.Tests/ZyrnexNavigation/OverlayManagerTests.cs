using ZyrnexNavigation;
using ZyrnexNavigation.Demo;
using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

public sealed class OverlayManagerTests : IDisposable
{
    private readonly NavScene _s = new();
    private readonly List<string> _opened = [];

    public OverlayManagerTests()
    {
        foreach (var type in new[] { "A", "B", "C", "LoadingOverlay" }) _s.AddOverlay<MyOverlay>(type);
        _s.Overlays.Opening += t => _opened.Add(t);
        _s.Frames(1);
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void OpenByTypeIsRefusedWhileAnOverlayShows()
    {
        Assert.NotNull(_s.Overlays.Open("LoadingOverlay"));
        Assert.Null(_s.Overlays.Open("LoadingOverlay"));
        Assert.Null(_s.Overlays.Open("B"));
        Assert.Null(_s.Overlays.Open(new OverlayParams("Nope")));
        Assert.Equal(["LoadingOverlay"], _opened);
    }

    [Fact]
    public void ABlacklistedRequestIsStackedInFrontAndOpensAfterTheActiveOneCloses()
    {
        _s.Overlays._overlayBlackListDictionary.Add("A", new OverlayManager.ListContainer(["B"]));
        _s.Overlays.Open("A");
        _s.Overlays.Register("C", NavigationType.Queue);
        var b = new OverlayParams("B", navigationType: NavigationType.Queue);
        _s.Overlays.Register(b);
        Assert.Equal(NavigationType.Stack, b.NavigationType);

        _s.Seconds(0.5);
        Assert.Equal("A", _s.Overlays.ActiveView?.ContentType);
        for (var i = 0; i < 3; i++)
        {
            _s.Overlays.Close();
            _s.Seconds(0.5);
        }
        Assert.Equal(["A", "B", "C"], _opened);
    }

    [Fact]
    public void NoDuplicateRequestsAreDroppedAndTheLastCloseRaisesAllOverlaysClosed()
    {
        var allClosed = 0;
        _s.Overlays.AllOverlaysClosed += () => allClosed++;
        _s.Overlays._noDuplicateList.List.Add("A");
        _s.Overlays.Register("A");
        _s.Overlays.Register("A");
        _s.Seconds(0.5);
        _s.Overlays.Register("A");
        _s.Overlays.Close();
        _s.Seconds(0.5);
        Assert.Equal(["A"], _opened);
        Assert.Same(_s.Overlays.GetOverlayView("A"), _s.Overlays.PreviousOverlayView);
        Assert.Equal(1, allClosed);
    }

    [Fact]
    public void AWaitingEntryWithoutDefinitionIsDroppedWithAnErrorAndTheNextOneOpens()
    {
        using var capture = Curbside.Engine.Logging.EngineLog.Capture();
        _s.Overlays.Open("A");
        _s.Overlays.Register("Missing", NavigationType.Queue);
        _s.Overlays.Register("B", NavigationType.Queue);
        _s.Overlays.Close();
        _s.Seconds(0.5);
        Assert.Equal("B", _s.Overlays.ActiveView?.ContentType);
        Assert.Contains(capture.Lines(Curbside.Engine.Logging.LogChannel.Error),
            l => l.StartsWith("[OverlayManager] : Content type Missing is not defined", StringComparison.Ordinal));
    }

    [Fact]
    public void AnImmediateOpenOverAShowingOverlayClosesThatOneFirst()
    {
        _s.Overlays.Open("A");
        _s.Frames(2); // mid opening animation
        _s.Watch(_s.Overlays, "Overlays");

        _s.Overlays.Open(new OverlayParams("B", animationEnabled: false));
        Assert.Equal(["Overlays.Closing(A)", "Overlays.Closed(A)", "Overlays.Opening(B)", "Overlays.ActiveViewChanged(B)", "Overlays.Opened(B)"], _s.Log);
        _s.Log.Clear();

        _s.Seconds(1);
        Assert.Empty(_s.Log);
        Assert.Equal("B", _s.Overlays.ActiveView?.ContentType);
        Assert.False(_s.Overlays.GetOverlayView("A")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACloseDuringTheOpeningAnimationEndsThatAnimationFirst()
    {
        var view = _s.Overlays.GetOverlayView("A")!;
        var closeButton = _s.AddCloseButton(view);
        var callbacks = new List<string>();
        _s.Overlays.Open(new OverlayParams("A") { OpenCallback = () => callbacks.Add("open"), CloseCallback = ok => callbacks.Add("close") });
        _s.Frames(2); // mid opening animation

        _s.Overlays.Close();
        _s.Seconds(1);

        Assert.Equal(["close"], callbacks);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(closeButton.GameObject.ActiveSelf);
        Assert.True(view.Transform.LocalScale.X < 0.5f, "ends at the closed scale, not at full size");
        Assert.Null(_s.Overlays.ActiveView);
    }
}
