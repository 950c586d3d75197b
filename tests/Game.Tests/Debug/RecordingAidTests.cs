/*
 * Tests three small aids: a drawn cursor that replaces the system one, markers that light up for
 * logged tween problems, and a number clamp. The cursor and marker tests build a bare World and
 * step it by hand at 60 Hz, so input takes effect only when a test sets it and then steps. The
 * marker tests also touch shared debug state, which they clear again at the end.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Debugging;

namespace Curbside.Game.Tests.Debug;

public sealed class FakeCursorTests
{
    private readonly World _world = new();
    private readonly FakeCursor _cursor;

    public FakeCursorTests()
    {
        var canvas = UiFactory.CreateCanvas(_world, "Canvas");
        var rect = UiFactory.CreateRect(canvas, "Cursor");
        // The object stays inactive while the canvas and the three looks are assigned, so the
        // component first becomes active with all of its references in place.
        rect.GameObject.SetActive(false);
        _cursor = rect.GameObject.AddComponent<FakeCursor>();
        _cursor.Canvas = canvas;
        for (var i = 0; i < 3; i++) _cursor.Cursors.Add(UiFactory.CreateImage(rect, "Look" + i, Color.White).GameObject);
        rect.GameObject.SetActive(true);
        _world.Step(1 / 60.0);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another. The second step lets the release be
    /// seen; without it a repeated key, as in L, L, L, would look like one long press.
    /// </summary>
    private void Press(Key key)
    {
        _world.Input.SetKey(key, true);
        _world.Step(1 / 60.0);
        _world.Input.SetKey(key, false);
        _world.Step(1 / 60.0);
    }

    /// <summary>
    /// Returns the index of the active look and is itself a check: it fails when no look or more
    /// than one is active.
    /// </summary>
    private int Shown() => Assert.Single(Enumerable.Range(0, 3), i => _cursor.Cursors[i].ActiveSelf);

    private bool SystemCursor => CursorSettings.Of(_world).Visible;

    [Fact]
    public void WhenEnabledItHidesTheSystemCursorAndShowsItsCurrentLook()
    {
        Assert.False(SystemCursor);
        Assert.True(_cursor.IsShown);
        Assert.Equal(0, Shown());
        _cursor.Enabled = false;
        Assert.True(SystemCursor);
    }

    /// <summary>
    /// With three looks, L goes up by one and K down by one, modulo 3. L, L, L runs 0, 1, 2, 0; K
    /// alone goes from 0 to 2; K, K, L runs 0, 2, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.L }, 1)]
    [InlineData(new[] { Key.L, Key.L, Key.L }, 0)]
    [InlineData(new[] { Key.K }, 2)]
    [InlineData(new[] { Key.K, Key.K, Key.L }, 2)]
    public void KAndLStepThroughTheLooksAndWrapAround(Key[] keys, int expected)
    {
        foreach (var key in keys) Press(key);
        Assert.Equal(expected, Shown());
        Assert.Equal(expected, _cursor.CurrentCursor);
    }

    [Fact]
    public void SpaceSwapsItForTheSystemCursorAndALookChosenMeanwhileShowsWithoutTurningItBackOn()
    {
        Press(Key.Space);
        Assert.True(SystemCursor);
        Assert.False(_cursor.IsShown);
        Assert.All(_cursor.Cursors, c => Assert.False(c.ActiveSelf));

        // Choosing a look while the system cursor is in use still activates that look's object,
        // yet IsShown stays false. The next Space then brings the cursor back with look 1, not
        // look 0.
        Press(Key.L);
        Assert.Equal(1, Shown());
        Assert.False(_cursor.IsShown);

        Press(Key.Space);
        Assert.False(SystemCursor);
        Assert.True(_cursor.IsShown);
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void ItFollowsTheMouse()
    {
        UiSystem.Of(_world).ScreenSize = new Vector2(1080, 1920);
        // The pointer is at (640, 910) on a 1080 by 1920 screen whose centre is (540, 960).
        // Pointer y grows downwards and anchored y upwards, so 50 less in y becomes +50 and the
        // expected position is (100, 50).
        _world.Input.SetPointerPosition(new Vector2(540 + 100, 960 - 50));
        _world.Step(1 / 60.0);
        _world.Step(1 / 60.0);

        var at = _cursor.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.Equal(100, at.X, 1);
        Assert.Equal(50, at.Y, 1);
    }
}

public sealed class TweenLogMarkerTests
{
    /// <summary>
    /// Errors and exceptions both light the error image, and a warning lights the warning image.
    /// The capacity warning lights nothing because its text is on the ignore list, and an Info line
    /// lights nothing either.
    /// </summary>
    [Theory]
    [InlineData(LogChannel.Warning, "Tween target was destroyed", true, false)]
    [InlineData(LogChannel.Error, "Tween callback failed", false, true)]
    [InlineData(LogChannel.Exception, "Tween callback failed", false, true)]
    [InlineData(LogChannel.Warning, "Max Tweens reached: capacity raised", false, false)]
    [InlineData(LogChannel.Info, "Tween started", false, false)]
    public void ALoggedTweenProblemLightsItsMarkerUnlessIgnored(LogChannel channel, string text, bool warning, bool error)
    {
        var world = new World();
        DebugTools.Install(world);
        try
        {
            world.Step(1 / 60.0);
            var markers = world.FindObject("TweenLogMarkers")!;

            // The entry is handed to the handler directly, so no tween has to fail for the marker
            // to react.
            TweenLogHandler.Intercept(new LogEntry(channel, text, null));

            var view = markers.GetComponent<TweenLogHandlerViewElement>()!;
            Assert.Equal(warning, view.WarningImage!.ActiveSelf);
            Assert.Equal(error, view.ErrorImage!.ActiveSelf);
            // The canvas is enabled only while at least one of the two markers is lit.
            Assert.Equal(warning || error, markers.GetComponent<Canvas>()!.Enabled);
        }
        finally
        {
            // The console object goes at once, and the shared options let go of this world, so
            // that later tests do not meet either of them.
            world.DestroyImmediate(world.FindObject(DebugConsole.ObjectName)!);
            DebugOptions.Current.World = null;
        }
    }

    [Fact]
    public void TheIgnoreListStartsWithTheTweenCapacityWarning()
    {
        Assert.Equal(["Max Tweens reached"], TweenLogHandler.LogsToIgnore);
        // The ignored text is matched inside the message: here it follows a prefix, and in the
        // marker test above more text follows it.
        Assert.False(TweenLogHandler.ShouldEnableUIAlert(new LogEntry(LogChannel.Warning, "DOTween: Max Tweens reached", null)));
    }
}

public sealed class NumberExtensionsTests
{
    /// <summary>
    /// The two edges may come in either order. For 12 with edges 0 and 10, the larger edge is the
    /// upper limit, so the result is 10 just as with edges 10 and 0.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0, 5)]
    [InlineData(-1, 10, 0, 0)]
    [InlineData(12, 10, 0, 10)]
    [InlineData(12, 0, 10, 10)]
    [InlineData(-3, 0, 10, 0)]
    public void ClampKeepsTheValueBetweenTheEdgesInEitherOrder(float value, float edge1, float edge2, float expected) =>
        Assert.Equal(expected, value.Clamp(edge1, edge2));
}
