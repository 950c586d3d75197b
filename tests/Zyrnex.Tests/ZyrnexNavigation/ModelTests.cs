using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

public class ModelTests
{
    private sealed class Entry(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void WaitListServesPushedEntriesNewestFirstThenAppendedOnesOldestFirst()
    {
        var list = new StackQueue<string>();
        list.Enqueue("A");
        list.Enqueue("B");
        list.Push("C");
        list.Push("D");
        Assert.Equal(["D", "C", "A", "B"], list);
        Assert.Equal("D", list.PeekStack());
        Assert.Equal("B", list.PeekQueue());

        var copy = new StackQueue<string>(list);
        Assert.Equal("B", copy.Dequeue()); // the back, not the front
        Assert.Equal("D", copy.Pop());
        Assert.Equal(4, list.Count);

        copy.Clear();
        Assert.Null(copy.Pop());
        Assert.Null(copy.Dequeue());
        Assert.Null(copy.PeekStack());
        Assert.Equal(0, copy.Count);
    }

    [Fact]
    public void WaitListFindsOnlyTheVerySameEntry()
    {
        var waiting = new Entry("A");
        var list = new StackQueue<Entry>();
        list.Enqueue(waiting);
        Assert.True(list.CheckIfExists(waiting));
        Assert.False(list.CheckIfExists(new Entry("A")));
    }

    [Fact]
    public void PopupRecordsCompareByContentTypeButNotAcrossClasses()
    {
        var queued = new PopupParams("Shop", NavigationType.Queue);
        var stacked = new PopupParams("Shop", NavigationType.Stack);
        var async = new AsyncPopupParams("Shop");
        Assert.True(queued.Equals(stacked));
        Assert.True(queued.Equals((object)stacked));
        Assert.False(queued.Equals((PopupParams?)null));
        Assert.True(queued.Equals((PopupParams)async));
        Assert.False(queued.Equals((object)async));
        Assert.Equal(queued.GetHashCode(), stacked.GetHashCode());
    }

    [Fact]
    public void RecordDefaults()
    {
        var popup = new PopupParams("P");
        Assert.Equal((NavigationType.Queue, false), (popup.NavigationType, popup.ForceShow));

        var overlay = new OverlayParams("O");
        Assert.Equal((false, true, true, NavigationType.Stack),
            (overlay.IgnoreCloseButton, overlay.ShowBackgroundImage, overlay.AnimationEnabled, overlay.NavigationType));

        var loading = new LoadingOverlayParams(animationEnabled: false);
        Assert.Equal(("LoadingOverlay", true, false, NavigationType.Stack),
            (loading.ContentType, loading.ShowBackgroundImage, loading.AnimationEnabled, loading.NavigationType));

        Assert.Equal("LoadingOverlay", new AsyncPopupParams("A", loadingOverlayContentType: "").LoadingOverlayContentType);
        Assert.Equal("Spinner", new AsyncPopupParams("A", loadingOverlayContentType: "Spinner").LoadingOverlayContentType);

        var source = new PopupParams("A", NavigationType.Stack, forceShow: true) { SortingOrder = 9, OpenCallback = () => { } };
        var fromPopup = new AsyncPopupParams(source, 3);
        Assert.Equal(("A", NavigationType.Stack, true, 3, true, "LoadingOverlay", 0, false),
            (fromPopup.ContentType, fromPopup.NavigationType, fromPopup.ForceShow, fromPopup.WaitTimeInSeconds,
                fromPopup.ShowLoadingOverlay, fromPopup.LoadingOverlayContentType, fromPopup.SortingOrder, fromPopup.OpenCallback != null));

        var panel = new PanelParams("Main") { CloseCallback = _ => { } };
        var copy = panel.CreateShallowCopy();
        Assert.NotSame(panel, copy);
        Assert.Same(panel.CloseCallback, copy.CloseCallback);
    }
}
