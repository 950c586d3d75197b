using ZyrnexNavigation;
using ZyrnexNavigation.Demo;
using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

/// <summary>Popups defined by a builder: nothing is built until the navigation looks the popup up.</summary>
public sealed class BuiltOnFirstUseTests
{
    private readonly NavScene _s = new();
    private readonly Dictionary<string, int> _builds = [];

    private Func<MyPopup> Builder(string contentType) => () =>
    {
        _builds[contentType] = _builds.GetValueOrDefault(contentType) + 1;
        var go = _s.World.CreateObject(contentType, _s.Popups.Transform);
        go.SetActive(false);
        return go.AddComponent<MyPopup>();
    };

    private BuiltOnFirstUseTests WithLazyPopups(params string[] types)
    {
        foreach (var type in types) _s.Popups.AddDefinition(type, Builder(type));
        _s.Frames(1);
        return this;
    }

    [Fact]
    public void APopupIsBuiltOnceOnItsFirstOpeningAndOpensAsABuiltOne()
    {
        var t = WithLazyPopups("A", "B");
        var popups = t._s.Popups;
        Assert.Empty(t._builds);
        Assert.True(popups.Definitions.ContainsKey("A")); // defined, though not built
        Assert.True(popups.Definitions.IsPending("A"));
        Assert.Empty(t._builds);

        popups.Register("A");
        t._s.Seconds(0.5);
        var a = Assert.IsType<MyPopup>(popups.ActivePopupView);
        Assert.Equal("A", a.ContentType);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(new Dictionary<string, int> { ["A"] = 1 }, t._builds);

        popups.Close();
        t._s.Seconds(0.5);
        popups.Register("A");
        t._s.Seconds(0.5);
        Assert.Same(a, popups.ActivePopupView);
        Assert.Equal(1, t._builds["A"]);
        Assert.False(t._builds.ContainsKey("B"));
    }

    public static readonly TheoryData<string, Func<PopupManager, object?>> Lookups = new()
    {
        { "indexer", p => p.Definitions["B"] },
        { "TryGetValue", p => p.Definitions.TryGetValue("B", out var v) ? v : null },
        { "GetPopupView", p => p.GetPopupView("B") },
        { "GetDefinition", p => p.GetDefinition<MyPopup>() },
        { "Open", p => p.Open("B") },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void EveryLookupOfTheTypeBuildsItAndOnlyIt(string lookup, Func<PopupManager, object?> find)
    {
        var t = WithLazyPopups("B", "C");
        var found = find(t._s.Popups);
        Assert.True(found is MyPopup { ContentType: "B" }, lookup);
        Assert.Equal(new Dictionary<string, int> { ["B"] = 1 }, t._builds);
        Assert.Same(found, t._s.Popups.Definitions["B"]);
    }

    [Fact]
    public void ReadingTheWholeTableBuildsEveryPopupInDefinitionOrder()
    {
        var t = WithLazyPopups("C", "A", "B");
        Assert.Equal(["C", "A", "B"], t._s.Popups.Definitions.Keys);
        Assert.Equal(3, t._builds.Count);
        Assert.False(t._s.Popups.Definitions.BuildNextPending());
    }

    [Fact]
    public void ABuilderDoesNotReplaceAViewDefinedFirst()
    {
        var t = WithLazyPopups();
        var first = t._s.AddPopup<MyPopup>("A");
        t._s.Popups.AddDefinition("A", t.Builder("A"));
        Assert.Same(first, t._s.Popups.Definitions["A"]);
        Assert.Empty(t._builds);
    }
}
