using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;

namespace Curbside.Game.Tests;

[Collection("Static")]
public class InputScriptTests
{
    [Theory]
    [InlineData("0.5 key W down", null)]
    [InlineData("# a comment\n\n1 pointer 10 20 down # press\n2 pointer 30 20 move\n3 screenshot a.png\n4 quit", null)]
    [InlineData("x key W down", "line 1: a step begins with its time in seconds, not earlier than the step before")]
    [InlineData("2 key W down\n1 key W up", "line 2: a step begins with its time in seconds, not earlier than the step before")]
    [InlineData("1 key Nope down", "line 1: key NAME down|up")]
    [InlineData("1 pointer 1 down", "line 1: pointer X Y down|up|move")]
    [InlineData("1 jump", "line 1: unknown command 'jump'")]
    public void ParsesOrNamesTheLine(string text, string? error)
    {
        var (script, message) = InputScript.Parse(text);
        Assert.Equal(error, message);
        Assert.Equal(error == null, script != null);
    }

    [Fact]
    public void ReplacesTheDeskInputWithTheScriptedStepsAsTheirTimeComes()
    {
        var (script, _) = InputScript.Parse("0.1 key W down\n0.1 pointer 100 200 down\n0.3 key W up\n0.3 pointer 150 200 up\n0.3 screenshot a.png\n0.4 quit");
        var shots = new List<string>();
        script!.ScreenshotRequested = shots.Add;
        var world = new World();
        var seen = new List<(bool W, bool Pointer, Vector2 At)>();
        for (var i = 0; i < 5; i++)
        {
            world.Input.SetKey(Key.A, true); // the desk's own keys do not get through
            script.Apply(world);
            world.Step(0.1);
            seen.Add((world.Input.GetKey(Key.W), world.Input.PointerHeld, world.Input.PointerPosition));
            Assert.False(world.Input.GetKey(Key.A));
        }
        Assert.Equal([(false, false, Vector2.Zero), (true, true, new Vector2(100, 200)), (true, true, new Vector2(100, 200)),
            (false, false, new Vector2(150, 200)), (false, false, new Vector2(150, 200))], seen);
        Assert.Equal(["a.png"], shots);
        Assert.True(script.QuitRequested);
    }

    [Fact]
    public void PuttingEscapeDownIsOneBackPressAsOnTheDesk()
    {
        var (script, _) = InputScript.Parse("0.1 key Escape down\n0.3 key Escape up\n0.4 key Escape down");
        var world = new World();
        var backs = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            script!.Apply(world);
            world.Step(0.1);
            backs.Add(world.Input.BackPressed);
        }
        Assert.Equal([false, true, false, false, true, false], backs);
    }
}
