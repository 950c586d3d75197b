using Curbside.Bench;

// Each section prints its own lines; name sections to run only those. Each section runs in a fresh process of its
// own, and the rows with a goal are printed again together at the end.
string[] all = ["startup", "engine", "stats", "save", "tweens", "world3d", "render", "levels", "gamecore", "vehicles", "customers", "fullzone", "playthrough"];
string[] extra = ["levels-allocs", "fullzone-allocs"];
// The child processes some sections start for their rounds.
if (args.Length == 1 && args[0] == "startup-child")
{
    StartupBench.RunChild();
    return 0;
}
if (args.Length == 2 && args[0] == "engine-row")
{
    EngineLoopBench.RunRow(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
    return 0;
}
if (args.Length == 1 && args[0] == "playthrough-child")
{
    PlayThroughBench.RunChild();
    return 0;
}
if (args.Length == 2 && args[0] == "section")
{
    var found = new GoalSummary();
    if (!RunSection(args[1], found)) return 2;
    SectionProcess.ReportGoals(found);
    return 0;
}

var sections = args.Length == 0 ? all : args;
var unknown = sections.Where(s => !all.Contains(s) && !extra.Contains(s)).ToArray();
if (unknown.Length > 0)
{
    Console.WriteLine($"Unknown section '{string.Join("', '", unknown)}' ({string.Join(", ", all.Concat(extra))}).");
    return 2;
}
var goals = new GoalSummary();
// Held here for the children's windows: an X server resets when its last client leaves.
using var display = new DisplayHold();
foreach (var section in sections)
{
    // A section in a process of its own: the runtime shapes hot code (the engine's frame loop among it) by what it
    // has run so far, so in one process a section's figures would carry the profile of the sections before it.
    if (!SectionProcess.Run(section, goals)) goals.Skip($"section '{section}' (its process failed)");
}
goals.Print(Console.Out);
return 0;

static bool RunSection(string section, GoalSummary goals)
{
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
        default: return false;
    }
    return true;
}
