using System.Collections;
using Curbside.Engine.Logging;
using Curbside.Engine.Routines;
using Curbside.Engine.UI;
using ZyrnexNavigation.Demo;
using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

/// <summary>An async popup whose content is ready when the test says so.</summary>
public sealed class ReadyWhenToldPopup : AsyncPopupView
{
    public bool Ready;
    public bool Allowed = true;
    public bool FailWhileWaiting;
    public List<AsyncPopupParams?> Checked = [];

    public override bool CheckRequiredConditions(AsyncPopupParams? asyncPopupParams)
    {
        Checked.Add(asyncPopupParams);
        return Allowed;
    }

    public override IEnumerator InitializeContent()
    {
        if (FailWhileWaiting) yield return new WaitUntil(() => throw new InvalidOperationException("content failed"));
        while (!Ready) yield return null;
    }
}

public sealed class AsyncPopupViewTests : IDisposable
{
    private readonly NavScene _s = new();
    private readonly MyAsyncPopup _sample;
    private readonly ReadyWhenToldPopup _ready;
    private readonly Button _closeButton;

    public AsyncPopupViewTests()
    {
        _sample = _s.AddPopup<MyAsyncPopup>("Sample");
        _ready = _s.AddPopup<ReadyWhenToldPopup>("Ready");
        _closeButton = _s.AddCloseButton(_ready);
        _s.AddOverlay<MyOverlay>(CommonContentTypes.LoadingOverlay);
        _s.AddOverlay<MyOverlay>("Notice");
        _s.Watch(_sample);
        _s.Watch(_ready);
        _s.Frames(1);
        _s.Log.Clear();
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void TheSampleTimesOutWithItsLoadingOverlayWithoutEverShowing()
    {
        var closed = new List<string>();
        _s.Popups.Closed += t => closed.Add(t);

        Assert.Same(_sample, _s.Popups.Open(new AsyncPopupParams("Sample", waitTimeInSeconds: 2)));
        Assert.Equal(CommonContentTypes.LoadingOverlay, _s.Overlays.ActiveView?.ContentType);
        Assert.False(_sample.GameObject.ActiveSelf);

        _s.Seconds(1.9);
        Assert.Equal(CommonContentTypes.LoadingOverlay, _s.Overlays.ActiveView?.ContentType);
        var took = 1.9 + _s.RunUntil(() => closed.Count > 0);

        Assert.InRange(took, 2.0, 2.0 + 0.1 + 0.2 + 0.1); // the timer looks every 0.1 s; then the closing animation
        Assert.Equal(["Sample"], closed);
        Assert.Null(_s.Overlays.ActiveView);
        Assert.Null(_s.Popups.ActiveView);
        Assert.DoesNotContain("Sample:on", _s.Log);
        Assert.Equal(["Sample:Closing", "Sample:Closed(False)"], _s.Log);
    }

    [Fact]
    public void ReadyContentClosesTheLoadingOverlayThenShowsThePopupAndItsButtonTakesClicksOnlyOnceOpened()
    {
        _s.Popups.Open(new AsyncPopupParams("Ready", waitTimeInSeconds: 1));
        _s.Seconds(0.5);
        Assert.False(_ready.GameObject.ActiveSelf);
        Assert.NotNull(_s.Overlays.ActiveView);

        _ready.Ready = true;
        _s.Frames(2);
        Assert.Null(_s.Overlays.ActiveView);
        Assert.True(_ready.GameObject.ActiveSelf);
        Assert.False(_closeButton.GameObject.ActiveSelf);
        _ready.CloseButtonClicked(); // ignored while opening
        Assert.Same(_ready, _s.Popups.ActiveView);

        _s.Seconds(2); // well past the time-out, which no longer applies
        Assert.Same(_ready, _s.Popups.ActiveView);
        Assert.Contains("Ready:Opened", _s.Log);
        Assert.True(_closeButton.GameObject.ActiveSelf);
        _ready.CloseButtonClicked();
        _s.Seconds(0.5);
        Assert.Null(_s.Popups.ActiveView);
    }

    [Fact]
    public void AContentWaitThatFailsEndsTheOpeningAndLeavesThePopupFreeForTheNext()
    {
        using var log = EngineLog.Capture();
        _ready.FailWhileWaiting = true;
        _s.Popups.Open(new AsyncPopupParams("Ready"));
        _s.Seconds(0.5);
        Assert.Null(_s.Overlays.ActiveView);
        Assert.True(_ready.GameObject.ActiveSelf);
        _s.Popups.Close();
        _s.Seconds(0.5);
        Assert.Null(_s.Popups.ActiveView);

        _ready.FailWhileWaiting = false;
        _s.Popups.Open(new AsyncPopupParams("Ready"));
        _s.Seconds(0.5);
        Assert.False(_ready.GameObject.ActiveSelf); // its content routine runs again and waits
        Assert.Equal(CommonContentTypes.LoadingOverlay, _s.Overlays.ActiveView?.ContentType);
        _ready.Ready = true;
        _s.Seconds(0.5);
        Assert.True(_ready.GameObject.ActiveSelf);
        Assert.Null(_s.Overlays.ActiveView);
    }

    [Fact]
    public void APlainRecordShowsTheLoadingOverlayWithoutTimeOutAndChecksWithNoRecord()
    {
        _s.Popups.Open(new PopupParams("Ready"));
        Assert.Equal([null], _ready.Checked);
        Assert.Equal(CommonContentTypes.LoadingOverlay, _s.Overlays.ActiveView?.ContentType);
        Assert.Equal(-1, _ready.PopupParams!.WaitTimeInSeconds);
        _s.Seconds(30);
        Assert.Same(_ready, _s.Popups.ActiveView);
        Assert.False(_ready.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutLoadingOverlayReadyContentOpensAtOnce()
    {
        _ready.Ready = true;
        _s.Popups.Open(new AsyncPopupParams("Ready", showLoadingOverlay: false));
        Assert.Null(_s.Overlays.ActiveView);
        _s.Frames(2);
        Assert.True(_ready.GameObject.ActiveSelf);
    }

    [Fact]
    public void RefusedConditionsCloseThePopupAndTheManagerReturnsNone()
    {
        _ready.Allowed = false;
        var closed = new List<string>();
        _s.Popups.Closed += t => closed.Add(t);
        Assert.Null(_s.Popups.Open(new AsyncPopupParams("Ready")));
        Assert.Null(_s.Overlays.ActiveView);
        _s.Seconds(0.5);
        Assert.Equal(["Ready"], closed);
        Assert.DoesNotContain("Ready:on", _s.Log);
    }

    [Fact]
    public void AnEarlyCloseClosesOnlyItsOwnLoadingOverlay()
    {
        // A notice replaces the loading overlay while the popup still waits ...
        _s.Popups.Open(new AsyncPopupParams("Ready", waitTimeInSeconds: 1));
        _s.Overlays.Open(new OverlayParams("Notice"));
        _s.Seconds(0.5);

        _s.Popups.Close();
        _s.Seconds(0.5);
        Assert.Null(_s.Popups.ActiveView);
        Assert.Equal("Notice", _s.Overlays.ActiveView?.ContentType);

        // ... and one that asked for no loading overlay leaves the showing overlay alone when it times out.
        _s.Popups.Open(new AsyncPopupParams("Sample", waitTimeInSeconds: 1, showLoadingOverlay: false));
        _s.Seconds(2);
        Assert.Null(_s.Popups.ActiveView);
        Assert.Equal("Notice", _s.Overlays.ActiveView?.ContentType);
    }

    [Fact]
    public void AnEarlyCloseOfAWaitingPopupEndsItsLoadingOverlayAndItsTimer()
    {
        var closed = 0;
        _s.Popups.Closed += _ => closed++;
        _s.Popups.Open(new AsyncPopupParams("Sample", waitTimeInSeconds: 1));
        _s.Popups.CloseNow();
        Assert.Null(_s.Overlays.ActiveView);
        Assert.Equal(1, closed);
        _s.Seconds(2);
        Assert.Equal(1, closed);
    }
}
