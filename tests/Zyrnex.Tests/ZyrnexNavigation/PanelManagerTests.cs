using ZyrnexNavigation.Demo;
using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

public sealed class PanelManagerTests : IDisposable
{
    private readonly NavScene _s = new();
    private readonly MyPanel _a;
    private readonly MyPanel _b;

    public PanelManagerTests()
    {
        _a = _s.AddPanel<MyPanel>("A");
        _b = _s.AddPanel<MyPanel>("B");
        _s.Frames(1);
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void ChangePanelClosesAtOnceAndOpensTheNextOnePhysicsStepLater()
    {
        var changed = new List<string>();
        void OnChanged(string t) => changed.Add(t);
        ContentManagerBase.ActiveContentTypeChanged += OnChanged;
        try
        {
            _s.Watch(_a);
            _s.Watch(_b);
            _s.Panels.Open(new PanelParams("A") { CloseCallback = ok => _s.Log.Add($"A callback({ok})") });
            _s.Watch(_s.Panels, "Panels");
            _s.Log.Clear();
            _s.Panels.Closed += _ => _s.Log.Add($"PreviousPanelView={_s.Panels.PreviousPanelView?.ContentType} active={_s.Panels.CompareActiveContentType("A")}");
            ContentManagerBase.ActiveContentTypeChanged += t => _s.Log.Add($"static({t})");

            _s.Panels.ChangePanel("B");

            Assert.Equal(
            [
                "Panels.Closing(A)", "A:Closing", "A:off", "A:Closed(False)", "Panels.Closed(A)",
                "PreviousPanelView=A active=False", "A callback(False)",
            ], _s.Log);
            Assert.Null(_s.Panels.ActiveView);
            _s.Log.Clear();

            // One physics step (0.02 s) of real time later, even with game time stopped.
            _s.World.Time.TimeScale = 0;
            _s.Frames(1);
            Assert.Empty(_s.Log);
            _s.Frames(1);
            Assert.Equal(["Panels.Opening(B)", "Panels.ActiveViewChanged(B)", "static(B)", "B:on", "B:Opening"], _s.Log);
            Assert.Same(_b, _s.Panels.ActivePanelView);
            Assert.Equal(["A", "B"], changed);
        }
        finally
        {
            ContentManagerBase.ActiveContentTypeChanged -= OnChanged;
        }
    }

    [Fact]
    public void ChangePanelToTheActiveTypeDoesNothingAndWithNoPanelOpensAtOnce()
    {
        _s.Panels.ChangePanel("A");
        Assert.Same(_a, _s.Panels.ActiveView);
        Assert.True(_a.GameObject.ActiveSelf);

        var callbacks = 0;
        _s.Watch(_s.Panels, "Panels");
        _s.Panels.ChangePanel(new PanelParams("A") { OpenCallback = () => callbacks++, CloseCallback = _ => callbacks++ });
        _s.Seconds(0.5);
        Assert.Empty(_s.Log);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void TwoChangesInOneFrameOpenTheSecondAtOnceAndRefuseTheFirstsDelayedOpen()
    {
        _s.Panels.Open("A");
        _s.Panels.ChangePanel("B");
        _s.Panels.ChangePanel("A");
        Assert.Same(_a, _s.Panels.ActiveView);

        _s.Seconds(0.25);
        Assert.Same(_a, _s.Panels.ActiveView);
        Assert.False(_b.GameObject.ActiveSelf);
        Assert.Null(_s.Panels.Open("B"));
    }

    [Fact]
    public void DefinitionsLookupsAndCloseAndDo()
    {
        var ran = 0;
        _s.Panels.CloseAndDo(() => ran++);
        Assert.Equal(1, ran);

        var other = _s.World.CreateObject("other").AddComponent<MyPanel>();
        _s.Panels.AddDefinition("A", other);
        Assert.Same(_a, _s.Panels.Definitions["A"]);
        Assert.Same(_a, _s.Panels.GetPanelView("A"));
        Assert.Same(_a, _s.Panels.GetDefinition<MyPanel>());

        var error = Assert.Throws<ArgumentException>(() => _s.Panels.GetPanelView("Nope"));
        Assert.Equal("Content type Nope is not defined as a panel!", error.Message);
        Assert.Null(_s.Panels.Open("Nope"));
        Assert.Null(_s.Panels.Initialize(null));
    }

    [Fact]
    public void UpdateContentHandsTheRecordToTheActiveViewAndKeepsOneCloseReport()
    {
        _s.Panels.Open("A");
        var record = new PanelParams("A");
        _s.Panels.UpdateContent(record);
        _s.Panels.UpdateContent(new PanelParams("B"));
        Assert.Same(record, _a.Params);
        Assert.Same(record, _s.Panels.ActiveParams);

        var closed = 0;
        _s.Panels.Closed += _ => closed++;
        _s.Panels.Close();
        Assert.Equal(1, closed);
    }
}
