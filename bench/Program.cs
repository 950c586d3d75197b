using Curbside.Bench;
using Curbside.Engine.Sessions;

// Each section prints its own lines; name sections to run only those. The rows with a goal are printed again
// together at the end.
string[] all = ["startup", "engine", "stats", "save", "tweens", "world3d", "render", "levels", "gamecore", "vehicles", "customers", "fullzone", "playthrough"];
// The child processes some sections start for their rounds.
if (args.Length == 1 && args[0] == "startup-child")
{
    StartupBench.RunChild();
    return;
}
if (args.Length == 2 && args[0] == "engine-row")
{
    EngineLoopBench.RunRow(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
    return;
}
if (args.Length == 1 && args[0] == "playthrough-child")
{
    PlayThroughBench.RunChild();
    return;
}
var sections = args.Length == 0 ? all : args;
var goals = new GoalSummary();
using var display = new DisplayHold();
foreach (var section in sections)
{
    // Each section in a game session of its own, as a fresh start would be: what an earlier section's worlds left
    // subscribed or stored (statistics, controllers, pools) must not run or be counted in a later one's frames.
    Session.Begin();
    GC.Collect();
    GC.WaitForPendingFinalizers();
    switch (section)
    {
        case "startup": StartupBench.Run(goals); break;
        case "engine": EngineLoopBench.Run(goals); break;
        case "stats": StatsStoreBench.Run(goals); break;
        case "save": SaveModelBench.Run(); break;
        case "tweens": TweenBench.Run(goals); UiTweenBench.Run(); break;
        case "world3d": World3DBench.Run(); break;
        case "render": RenderBench.Run(); break;
        case "levels": LevelRenderBench.Run(goals); break;
        case "levels-allocs": LevelRenderBench.Allocations(); break;
        case "gamecore": GameCoreBench.Run(); break;
        case "vehicles": VehiclesBench.Run(); break;
        case "customers": CustomersBench.Run(); break;
        case "fullzone": FullZoneBench.Run(goals); break;
        case "fullzone-allocs": FullZoneBench.Allocations(); break;
        case "playthrough": PlayThroughBench.Run(goals); break;
        default: Console.WriteLine($"Unknown section '{section}' ({string.Join(", ", all)})."); break;
    }
}
goals.Print(Console.Out);
