using Curbside.Engine.Logging;
using ZyrnexNavigation;
using ZyrnexNavigation.Demo;
using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

public sealed class PopupManagerTests : IDisposable
{
    private readonly NavScene _s = new(popupCanvasOrder: 10);
    private readonly List<string> _opened = [];
    private int _incoming;
    private int _allClosed;

    public PopupManagerTests()
    {
        _s.AddPanel<MyPanel>("P");
        _s.AddPanel<MyPanel>("Q");
        foreach (var type in new[] { "A", "B", "C", "D", "X" }) _s.AddPopup<MyPopup>(type);
        _s.Popups._panelBlackListDictionary.Add("P", new PopupManager.ListContainer(["X"]));
        _s.Popups.Opening += t => _opened.Add(t);
        _s.Popups.IncomingPopupScreen += () => _incoming++;
        _s.Popups.AllPopupsClosed += () => _allClosed++;
        _s.Frames(1);
        _s.Panels.Open("P");
    }

    public void Dispose() => _s.Dispose();

    /// <summary>Closes whatever popup is active, lets the wait list move on, and repeats until nothing opens.</summary>
    private void CloseAllInTurn()
    {
        for (var i = 0; i < 10; i++)
        {
            _s.Seconds(0.5);
            if (_s.Popups.ActiveView == null) return;
            _s.Popups.Close();
        }
    }

    private static PopupParams Parse(string request)
    {
        // "B" queue, "B!" stack, "B*" forced (queue)
        var type = request.TrimEnd('!', '*');
        return new PopupParams(type, request.EndsWith('!') ? NavigationType.Stack : NavigationType.Queue, request.EndsWith('*'));
    }

    [Theory]
    // with A showing: queued entries wait in order, stacked ones jump ahead
    [InlineData("A", "B C D!", "", "A D B C", 4)]
    // the active panel P blacklists X: X waits in front until P is replaced; B, refused behind it, is
    // stacked in front of X and opens, then X parks the list and C waits behind it
    [InlineData("A", "X B", "", "A B", 3)]
    [InlineData("A", "X B C", "", "A B", 4)]
    // a forced X shows despite the blacklist
    [InlineData("A", "X* B", "", "A X B", 3)]
    // a no-duplicate popup that is showing or waiting is dropped without an incoming notice
    [InlineData("A", "B B A C", "A B", "A B C", 3)]
    // nothing showing: a queued request opens as soon as its pass has passed the end of the frame
    [InlineData("", "B C", "", "B C", 2)]
    public void WaitListOrder(string first, string requests, string noDuplicates, string expectedOrder, int expectedIncoming)
    {
        foreach (var type in noDuplicates.Split(' ', StringSplitOptions.RemoveEmptyEntries)) _s.Popups._noDuplicateList.List.Add(type);
        if (first != "")
        {
            _s.Popups.Register(first, NavigationType.Queue);
            _s.Frames(2);
            Assert.Equal(first, _s.Popups.ActiveView?.ContentType);
        }
        foreach (var request in requests.Split(' ')) _s.Popups.Register(Parse(request));

        CloseAllInTurn();

        Assert.Equal(expectedOrder.Split(' ', StringSplitOptions.RemoveEmptyEntries), _opened);
        Assert.Equal(expectedIncoming, _incoming);
    }

    [Fact]
    public void RegisterOpensAfterTheEndOfFrameWaitAtTheCanvasOrderPlusFive()
    {
        var record = new PopupParams("A");
        _s.Popups.Register(record);
        Assert.Null(_s.Popups.ActiveView);
        // the pass takes its first step in the next frame and opens A after that frame's end-of-frame wait
        _s.Frames(1);
        Assert.Equal("A", _s.Popups.ActiveView?.ContentType);
        Assert.Equal(15, _s.Popups.CurrentOrder);
        Assert.Equal(15, record.SortingOrder);
    }

    [Theory]
    [InlineData(true, false)] // blacklisted under the active panel
    [InlineData(false, true)] // popups held back
    public void ARequestThatCannotShowNowIsStackedAndItsRecordSaysSo(bool blacklisted, bool holdBack)
    {
        _s.Popups.Register(new PopupParams("B"));
        _s.Popups.ShouldOpenPopup = !holdBack;
        var record = new PopupParams(blacklisted ? "X" : "C", NavigationType.Queue);
        _s.Popups.Register(record);
        Assert.Equal(NavigationType.Stack, record.NavigationType);
        Assert.True(_s.Popups.ExistsInQueue("B"));
        Assert.True(_s.Popups.ExistsInQueue(record.ContentType));
    }

    [Fact]
    public void ABlacklistedPopupWaitsForTheNextPanelAndThenOpens()
    {
        _s.Popups.Register("X");
        _s.Seconds(0.5);
        Assert.Null(_s.Popups.ActiveView);
        Assert.True(_s.Popups.ExistsInQueue("X"));

        _s.Panels.ChangePanel("Q");
        _s.Seconds(0.5);
        Assert.Equal("X", _s.Popups.ActiveView?.ContentType);
    }

    [Fact]
    public void TheNextPopupOpensOnePhysicsStepOfRealTimeAfterTheLastClosedEvenWithGameTimeStopped()
    {
        _s.World.Time.TimeScale = 0;
        var gameTime = _s.World.Time.TimeAsDouble;
        _s.Popups.Register("A");
        _s.Popups.Register("B", NavigationType.Queue);
        _s.Seconds(0.5); // A's opening animation runs on real time
        Assert.Equal("A", _s.Popups.ActiveView?.ContentType);
        Assert.True(_s.Popups.ActivePopupView!.Transform.LocalScale.X > 0.99f);

        double closedAt = -1, openedAt = -1;
        _s.Popups.Closed += _ => closedAt = _s.World.Time.UnscaledTimeAsDouble;
        _s.Popups.Opening += _ => openedAt = _s.World.Time.UnscaledTimeAsDouble;
        _s.Popups.Close();
        _s.RunUntil(() => openedAt >= 0);

        var gap = openedAt - closedAt;
        Assert.True(closedAt > 0);
        // one physics step, then the pass's own frame to start and its end-of-frame wait
        Assert.InRange(gap, _s.World.Time.FixedDeltaTime, _s.World.Time.FixedDeltaTime + 2 * NavScene.Delta);
        Assert.Equal(gameTime, _s.World.Time.TimeAsDouble);
    }

    [Fact]
    public void TheLastCloseRaisesAllPopupsClosedAfterItsClosedEvent()
    {
        var log = new List<string>();
        _s.Popups.Closed += t => log.Add("Closed " + t);
        _s.Popups.AllPopupsClosed += () => log.Add("AllPopupsClosed");
        _s.Popups.Register("A");
        _s.Seconds(0.5);
        log.Clear();
        _s.Popups.Close();
        _s.Seconds(0.5);
        Assert.Equal(["Closed A", "AllPopupsClosed"], log);
    }

    [Fact]
    public void CloseOfAnotherTypeDoesNothingAndRestoreReopensWithTheLastRecord()
    {
        _s.Popups.Close("A");
        var record = new PopupParams("A");
        _s.Popups.Register(record);
        _s.Seconds(0.5);
        _s.Popups.Close("B");
        _s.Popups.CloseNow("B");
        Assert.Equal("A", _s.Popups.ActiveView?.ContentType);
        _s.Popups.CloseNow("A");
        Assert.Null(_s.Popups.ActiveView);

        Assert.False(_s.Popups.Restore("B")); // never opened
        Assert.True(_s.Popups.Restore("A", "args"));
        _s.Seconds(0.5);
        Assert.Same(record, _s.Popups.ActiveParams);
        Assert.True(_s.Popups.GetPopupView("A")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AWaitingEntryWithoutDefinitionIsDroppedWithAnErrorAndTheNextOneOpens()
    {
        using var capture = EngineLog.Capture();
        _s.Popups.Register("A");
        _s.Seconds(0.5);
        _s.Popups.Register("Missing", NavigationType.Queue);
        _s.Popups.Register("B", NavigationType.Queue);
        _s.Popups.Close();
        _s.Seconds(0.5);

        Assert.Equal("B", _s.Popups.ActiveView?.ContentType);
        Assert.False(_s.Popups.ExistsInQueue("Missing"));
        Assert.Contains(capture.Lines(LogChannel.Error), l => l.StartsWith("[PopupManager] : Content type Missing is not defined", StringComparison.Ordinal));
    }

    [Fact]
    public void AnImmediateOpenOverAShowingPopupClosesThatOneFirst()
    {
        var a = _s.Popups.GetPopupView("A")!;
        var closedCallbacks = new List<string>();
        _s.Popups.Open(new PopupParams("A") { CloseCallback = _ => closedCallbacks.Add("A") });
        _s.Frames(3); // mid opening animation
        _s.Watch(_s.Popups, "Popups");

        var b = _s.Popups.Open("B");

        Assert.Equal(["Popups.Closing(A)", "Popups.Closed(A)", "Popups.Opening(B)", "Popups.ActiveViewChanged(B)"], _s.Log);
        Assert.Equal(["A"], closedCallbacks);
        Assert.False(a.GameObject.ActiveSelf);
        _s.Log.Clear();

        _s.Seconds(1);
        // A's cut-short opening reports nothing later, and B stays the active popup.
        Assert.Equal(["Popups.Opened(B)"], _s.Log);
        Assert.Same(b, _s.Popups.ActiveView);
        Assert.False(a.GameObject.ActiveSelf);
    }
}
