using ZyrnexNavigation.Demo;
using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

public sealed class PopupViewTests : IDisposable
{
    private readonly NavScene _s = new();
    private readonly MyPopup _popup;
    private readonly MyOverlay _overlay;

    public PopupViewTests()
    {
        _popup = _s.AddPopup<MyPopup>("Shop");
        _s.AddCloseButton(_popup);
        _overlay = _s.AddOverlay<MyOverlay>("Buy");
        _s.AddCloseButton(_overlay);
        _s.Watch(_popup);
        _s.Watch(_s.Popups, "Popups");
        _s.Frames(1);
        _s.World.Time.TimeScale = 0; // screens animate on real time
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void OpenAndCloseRunInOrderWithTheButtonHiddenUntilOpened()
    {
        var opened = 0;
        _s.Popups.Open(new PopupParams("Shop") { OpenCallback = () => opened++, CloseCallback = ok => _s.Log.Add($"callback({ok})") });
        Assert.Equal(0.3f, _popup.Transform.LocalScale.X, 3);
        Assert.False(_popup.CloseButton!.GameObject.ActiveSelf);

        _s.Seconds(0.28);
        Assert.False(_popup.CloseButton.GameObject.ActiveSelf);
        Assert.Equal(0, opened);
        _s.Seconds(0.05);
        Assert.True(_popup.CloseButton.GameObject.ActiveSelf);
        Assert.Equal(1, opened);
        Assert.Equal(1f, _popup.Transform.LocalScale.X, 3);
        _s.Log.Clear();

        _popup.CloseButton.OnClick.Invoke();
        Assert.Equal(["Popups.Closing(Shop)"], _s.Log); // the view's own Closing waits for its animation
        Assert.False(_popup.CloseButton.GameObject.ActiveSelf);
        _s.Seconds(0.25);
        Assert.Equal(["Popups.Closing(Shop)", "Shop:Closing", "Shop:off", "Shop:Closed(False)", "Popups.Closed(Shop)", "callback(False)"], _s.Log);
    }

    [Fact]
    public void APopupClosedDuringItsOpeningNeverReportsThatOpening()
    {
        _s.Popups.Open("Shop");
        _s.Frames(3);
        _s.Popups.Close();
        _s.Seconds(1);
        Assert.DoesNotContain("Shop:Opened", _s.Log);
        Assert.DoesNotContain("Popups.Opened(Shop)", _s.Log);
        Assert.Contains("Popups.Closed(Shop)", _s.Log);

        // the next opening reports once
        _s.Log.Clear();
        _s.Popups.Open("Shop");
        _s.Seconds(1);
        Assert.Single(_s.Log, "Popups.Opened(Shop)");
    }

    [Fact]
    public void AnOverlayWithoutAnimationOpensAndClosesAtOnce()
    {
        var overlayLog = new List<string>();
        _s.Overlays.Opened += t => overlayLog.Add("Opened " + t);
        _s.Overlays.Closed += t => overlayLog.Add("Closed " + t);
        _s.Overlays.Open(new OverlayParams("Buy", animationEnabled: false));
        Assert.True(_overlay.CloseButton!.GameObject.ActiveSelf);
        _overlay.CloseButton.OnClick.Invoke();
        Assert.Equal(["Opened Buy", "Closed Buy"], overlayLog);
        Assert.False(_overlay.GameObject.ActiveSelf);
    }
}
