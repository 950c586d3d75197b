/*
 * Runs the scripted player in a desktop window and saves screenshots along the way. DesktopHost
 * owns the loop and calls BeforeStep ahead of each world step, where the run first looks at the
 * previous step and then prepares the next. The run ends at the minute limit or shortly after zone
 * 2 is reached, and the report and trace are printed once the window has closed.
 */
using Curbside.Engine.Preferences;
using Curbside.Engine.Raylib;
using Curbside.Engine.Raylib.Ui;
using Curbside.Engine.Raylib.World3D;
using Curbside.Game.Tests.PlayThrough;

namespace Curbside.Pacing;

/// <summary>The play-through in a desktop window, stepped by the window's frames, with a screenshot every so often.</summary>
public static class WindowedRun
{
    public static int Play(int seed, float maxMinutes, string folder, float everySeconds, float startingMoney = -1)
    {
        Directory.CreateDirectory(folder);
        // Set before Begin, so the run starts from an empty store and leaves no save on disk.
        Prefs.Store = new InMemoryPreferenceStore();
        var run = new PlayThrough(seed) { TraceEvery = 60, StartingMoney = startingMoney };
        var world = run.Begin();
        // Stays null until the renderer callback below supplies it, hence the null-conditional
        // calls.
        Action<string>? shoot = null;
        var nextShot = 0f;
        var started = false;
        // Negative until zone 2 is reached, then the seconds since. Setting it to 0 is what
        // switches BeforeStep to the closing branch.
        var inZoneTwo = -1.0;
        var shotZoneTwo = false;
        var result = DesktopHost.Run(world, new DesktopOptions
        {
            FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"),
            BeforeStep = w =>
            {
                // In zone 2 the player lets go; one last screenshot once the zone has faded in.
                if (inZoneTwo >= 0)
                {
                    inZoneTwo += w.Time.DeltaTime;
                    // The screenshot is only requested here, so quitting waits until 4.5 seconds
                    // to leave frames in which it can be taken.
                    if (inZoneTwo >= 4 && !shotZoneTwo)
                    {
                        shoot?.Invoke(Path.Combine(folder, "zone-2.png"));
                        shotZoneTwo = true;
                    }
                    else if (inZoneTwo >= 4.5) w.RequestQuit();
                    return;
                }
                // The frame stepped last time is watched first, then the player's input for the next one.
                if (started && run.AfterFrame(w.Time.DeltaTime))
                {
                    inZoneTwo = 0;
                    return;
                }
                if (run.PlayedMinutes >= maxMinutes)
                {
                    w.RequestQuit();
                    return;
                }
                started = true;
                run.Session.Advance(w.Time.DeltaTime);
                // Counted in game seconds from 0, so the first shot comes at once and an interval
                // of 60 gives shots at about 0, 60 and 120. Adding the interval keeps late frames
                // from shifting the schedule.
                if (run.PlayedMinutes * 60 >= nextShot)
                {
                    shoot?.Invoke(Path.Combine(folder, $"minute-{run.PlayedMinutes:00.00}.png"));
                    nextShot += everySeconds;
                }
                run.BeforeFrame();
                run.Session.Apply();
            },
        }, renderer =>
        {
            shoot = renderer.RequestScreenshot;
            World3DRendering.Install(renderer);
            renderer.AddPass(new UiRenderPass());
        });
        Console.WriteLine(run.Report());
        Console.Write(run.Trace);
        run.End();
        return result == DesktopResult.Completed ? 0 : 1;
    }
}
