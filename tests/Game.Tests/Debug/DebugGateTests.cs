/*
 * Checks that debug tools exist only when asked for: the gate follows the option alone, the
 * command line sets that option, and a world without the tools ignores their keys. The last test
 * installs them in a bare world, opens the console by key and runs a registered action.
 * DebugOptions.Current is shared beyond a single world, so that test has to undo its changes.
 */
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Game.Debugging;

namespace Curbside.Game.Tests.Debug;

public sealed class DebugGateTests
{
    // In every build, this one (a Debug build, as `dotnet run` makes) included.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnlyTheDebugOptionOpensTheGate(bool option, bool open) =>
        Assert.Equal(open, DebugGate.IsOpen(option));

    /// <summary>
    /// The second case shows that other options leave the debug flag off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--debug" }, true)]
    [InlineData(new[] { "--frames", "3" }, false)]
    public void TheDebugOptionIsParsed(string[] args, bool debug) =>
        Assert.Equal(debug, CommandLine.Parse(args).Options!.Debug);

    [Fact]
    public void WithoutTheToolsNoDebugObjectExistsAndTheDebugKeysDoNothing()
    {
        var world = new World();
        world.Step(1 / 60.0);
        // Each key is held for one step and released for one, so every key counts as a separate
        // press.
        foreach (var key in new[] { DebugConsole.ToggleKey, Key.K, Key.L, Key.Space })
        {
            world.Input.SetKey(key, true);
            world.Step(1 / 60.0);
            world.Input.SetKey(key, false);
            world.Step(1 / 60.0);
        }

        Assert.Null(world.FindObject(DebugConsole.ObjectName));
        // Inactive objects are searched too, since a cursor that is merely hidden would still mean
        // the tools were installed.
        Assert.Null(world.FindObjectOfType<FakeCursor>(includeInactive: true));
        Assert.True(CursorSettings.Of(world).Visible);
    }

    [Fact]
    public void InstalledToolsOpenThePanelWithTheirKeyAndShowRegisteredActions()
    {
        var world = new World();
        var ran = 0;
        DebugTools.Install(world);
        try
        {
            DebugOptions.Current.Actions.Register("Race", "StartRace", () => ran++);
            // Input is read during a step, so the press needs a step of its own before the
            // release.
            world.Input.SetKey(DebugConsole.ToggleKey, true);
            world.Step(1 / 60.0);
            world.Input.SetKey(DebugConsole.ToggleKey, false);
            world.Step(1 / 60.0);

            var console = world.FindObject(DebugConsole.ObjectName)!.GetComponent<DebugConsole>()!;
            Assert.True(console.IsOpen);
            Assert.NotNull(world.FindObject("Entry Coin"));
            // The button's object is named after the action, and invoking OnClick directly avoids
            // simulating a pointer.
            world.FindObject("Button StartRace")!.GetComponent<Curbside.Engine.UI.Button>()!.OnClick.Invoke();
            Assert.Equal(1, ran);
            // The recording cursor waits for Space.
            Assert.True(CursorSettings.Of(world).Visible);
            // Space swaps the system cursor for the recording one, hence visible before this press
            // and hidden after it.
            world.Input.SetKey(Key.Space, true);
            world.Step(1 / 60.0);
            Assert.False(CursorSettings.Of(world).Visible);
        }
        finally
        {
            // Runs even when an assertion fails, so the action and the world reference do not leak
            // into other tests.
            DebugOptions.Current.Actions.Unregister("StartRace");
            world.DestroyImmediate(world.FindObject(DebugConsole.ObjectName)!);
            DebugOptions.Current.World = null;
        }
    }
}
