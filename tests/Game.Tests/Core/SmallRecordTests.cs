/*
 * Checks two small types: when a MoneyBrickData may be claimed, and how TimeVisualizer splits
 * seconds into two texts.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Game.Utility;

namespace Curbside.Game.Tests.Core;

public class SmallRecordTests
{
    [Fact]
    public void ABrickCanBeClaimedOnlyWhileItExists()
    {
        var world = new World();
        var brick = new MoneyBrickData(world.CreateObject("Brick"));
        Assert.False(brick.CanClaim());
        brick.Claimable = true;
        Assert.True(brick.CanClaim());
        world.Destroy(brick.Brick);
        // The step lets the destruction take effect. Claimable is still true afterwards, so the
        // refusal comes from the missing brick.
        world.Step(0.02);
        Assert.False(brick.CanClaim());
    }

    /// <summary>
    /// 75 s is 1 min 15 s. The minutes are the part within the hour, so 3600 s shows 00 and not 60;
    /// for -1 the sign appears on the seconds.
    /// </summary>
    [Theory]
    [InlineData(75, "01", "15")]
    [InlineData(3_600, "00", "00")]
    [InlineData(-1, "00", "-01")]
    public void TimeShowsMinutesAndSecondsComponents(int seconds, string minutes, string secondsText)
    {
        var world = new World();
        var canvas = UiFactory.CreateCanvas(world, "C");
        var visualizer = canvas.GameObject.AddComponent<TimeVisualizer>();
        visualizer._minutesText = UiFactory.CreateText(canvas, "M", "");
        visualizer._secondsText = UiFactory.CreateText(canvas, "S", "");
        visualizer.UpdateTime(seconds);
        Assert.Equal(minutes, visualizer._minutesText.Text);
        Assert.Equal(secondsText, visualizer._secondsText.Text);
    }
}
