/*
 * Checks scripted input from three sides: parsing text into timed steps or an error naming the
 * line, replaying those steps into a World, and reading the script file from disk. Replay tests
 * call Apply before each World.Step, so a step is visible in the input state of the pass whose
 * time has reached it.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;

namespace Curbside.Game.Tests;

public class InputScriptTests
{
    /// <summary>
    /// NaN has its own rows because it compares false with everything, so a plain "earlier than"
    /// test would let it through. Numbers are refused as key names, as is Count, and surplus words
    /// are an error rather than ignored.
    /// </summary>
    [Theory]
    [InlineData("0.5 key W down", null)]
    [InlineData("# a comment\n\n1 pointer 10 20 down # press\n2 pointer 30 20 move\n3 screenshot a.png\n4 quit", null)]
    [InlineData("x key W down", "line 1: a step begins with its time in seconds, not earlier than the step before")]
    [InlineData("2 key W down\n1 key W up", "line 2: a step begins with its time in seconds, not earlier than the step before")]
    [InlineData("1 key Nope down", "line 1: key NAME down|up")]
    [InlineData("1 pointer 1 down", "line 1: pointer X Y down|up|move")]
    [InlineData("1 jump", "line 1: unknown command 'jump'")]
    [InlineData("NaN key W down", "line 1: a step begins with its time in seconds, not earlier than the step before")]
    [InlineData("1 key W down\nInfinity key W up", "line 2: a step begins with its time in seconds, not earlier than the step before")]
    [InlineData("-Infinity quit", "line 1: a step begins with its time in seconds, not earlier than the step before")]
    [InlineData("1 key 7 down", "line 1: key NAME down|up")]
    [InlineData("1 key 65 up", "line 1: key NAME down|up")]
    [InlineData("1 key -1 up", "line 1: key NAME down|up")]
    [InlineData("1 key Count down", "line 1: key NAME down|up")]
    [InlineData("1 pointer NaN 20 down", "line 1: pointer X Y down|up|move")]
    [InlineData("1 pointer 10 Infinity move", "line 1: pointer X Y down|up|move")]
    [InlineData("1.0 quit now", "line 1: 'quit' takes nothing after it; 'now' is extra")]
    [InlineData("1 key W down now", "line 1: 'key' takes 2 words after it; 'now' is extra")]
    [InlineData("1 pointer 1 2 down left", "line 1: 'pointer' takes 3 words after it; 'left' is extra")]
    [InlineData("1 screenshot a.png b.png", "line 1: 'screenshot' takes 1 word after it; 'b.png' is extra")]
    public void ParsesOrNamesTheLine(string text, string? error)
    {
        var (script, message) = InputScript.Parse(text);
        Assert.Equal(error, message);
        // Exactly one of script and message is set, so callers can test either.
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
        // The passes apply at 0, 0.1, 0.2, 0.3 and 0.4 s: nothing yet, both down, still held, both
        // up, then quit. The pointer keeps its last position after release.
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

    /// <summary>
    /// Public because the public test method takes it as a parameter.
    /// </summary>
    public enum ScriptFile { Regular, Empty, Largest, TooLarge, Device, Pipe, Folder, Missing }

    [Theory]
    [InlineData(ScriptFile.Regular, null)]
    [InlineData(ScriptFile.Empty, null)]
    [InlineData(ScriptFile.Largest, null)]
    [InlineData(ScriptFile.TooLarge, "larger than 1024 KiB")]
    [InlineData(ScriptFile.Device, "a character device, not a regular file")]
    [InlineData(ScriptFile.Pipe, "a pipe, not a regular file")]
    [InlineData(ScriptFile.Folder, "a folder, not a regular file")]
    [InlineData(ScriptFile.Missing, "Could not find")]
    public async Task OnlyARegularFileOfBoundedSizeIsRead(ScriptFile kind, string? error)
    {
        var folder = Directory.CreateTempSubdirectory("curbside-script-").FullName;
        try
        {
            var path = Path.Combine(folder, "script.txt");
            switch (kind)
            {
                case ScriptFile.Regular: File.WriteAllText(path, "0.5 key W down\n"); break;
                case ScriptFile.Empty: File.WriteAllText(path, ""); break;
                // The '#' takes one byte, so the string length is the file size, and the whole
                // file is a single comment line that parses. The next case is one byte over the
                // limit.
                case ScriptFile.Largest: File.WriteAllText(path, new string('#', InputScript.MaxFileBytes)); break;
                case ScriptFile.TooLarge: File.WriteAllText(path, new string('#', InputScript.MaxFileBytes + 1)); break;
                // This device never reaches an end, so reading it to the end would not return. It
                // lies outside the temporary folder and is not touched by the clean-up.
                case ScriptFile.Device: path = "/dev/zero"; break;
                case ScriptFile.Pipe:
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                    break;
                // Missing has no case: the path simply points at a file that was not created.
                case ScriptFile.Folder: path = folder; break;
            }

            if (error == null)
            {
                Assert.NotNull(InputScript.Parse(InputScript.ReadFile(path)).Script);
                return;
            }
            // A pipe with no writer must not hold the reading up: the read runs on a task so the test ends either way.
            var read = Task.Run(() => InputScript.ReadFile(path));
            // A read that hangs ends in a TimeoutException, which is not an IOException, so it
            // fails here. Any subclass is accepted, which covers the not-found error of the
            // missing file.
            var failure = await Assert.ThrowsAnyAsync<IOException>(() => read.WaitAsync(TimeSpan.FromSeconds(30)));
            Assert.Contains(error, failure.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Back is reported only in the pass where Escape goes down: at 0.1 s, not while held at 0.2 s,
    /// and again at 0.4 s after the release at 0.3 s.
    /// </summary>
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
