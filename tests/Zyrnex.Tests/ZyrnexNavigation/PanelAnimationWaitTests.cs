using ZyrnexNavigation.Demo;
using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

public sealed class PanelAnimationWaitTests : IDisposable
{
    private sealed class AnimatingPanel : MyPanel, IPanelAnimationsHandler
    {
        public bool Finished;

        public event Action<bool>? AllAnimationsFinished;

        public bool IsAnimationsFinished() => Finished;

        public void Finish()
        {
            Finished = true;
            AllAnimationsFinished?.Invoke(false);
        }
    }

    private readonly NavScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void AWaitingPopupOpensOnlyOnceThePanelsAnimationsEndWhileAnOverlayDoesNotWait()
    {
        var panel = _s.AddPanel<AnimatingPanel>("P");
        _s.AddPopup<MyPopup>("A");
        _s.AddOverlay<MyOverlay>("O");
        _s.Frames(1);
        _s.Panels.Open("P");

        _s.Popups.Register("A");
        _s.Overlays.Register("O");
        _s.Seconds(1);
        Assert.Null(_s.Popups.ActiveView);
        Assert.Equal("O", _s.Overlays.ActiveView?.ContentType);

        panel.Finish();
        _s.Seconds(1);
        Assert.Equal("A", _s.Popups.ActiveView?.ContentType);
    }
}
