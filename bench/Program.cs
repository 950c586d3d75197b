using Curbside.Bench;

// Each section prints its own lines; name sections to run only those.
string[] all = ["startup", "engine", "stats", "save", "tweens", "world3d", "render", "levels", "gamecore", "vehicles", "customers", "fullzone"];
var sections = args.Length == 0 ? all : args;
using var display = new DisplayHold();
foreach (var section in sections)
{
    switch (section)
    {
        case "startup": StartupBench.Run(); break;
        case "engine": EngineLoopBench.Run(); break;
        case "stats": StatsStoreBench.Run(); break;
        case "save": SaveModelBench.Run(); break;
        case "tweens": TweenBench.Run(); UiTweenBench.Run(); break;
        case "world3d": World3DBench.Run(); break;
        case "render": RenderBench.Run(); break;
        case "levels": LevelRenderBench.Run(); break;
        case "levels-allocs": LevelRenderBench.Allocations(); break;
        case "gamecore": GameCoreBench.Run(); break;
        case "vehicles": VehiclesBench.Run(); break;
        case "customers": CustomersBench.Run(); break;
        case "fullzone": FullZoneBench.Run(); break;
        case "fullzone-allocs": FullZoneBench.Allocations(); break;
        default: Console.WriteLine($"Unknown section '{section}' ({string.Join(", ", all)})."); break;
    }
}
