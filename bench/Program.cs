using Curbside.Bench;

// Each section prints its own lines; name sections (engine, stats, tweens, world3d, render) to run only those.
var sections = args.Length == 0 ? ["engine", "stats", "tweens", "world3d", "render"] : args;
foreach (var section in sections)
{
    switch (section)
    {
        case "engine": EngineLoopBench.Run(); break;
        case "stats": StatsStoreBench.Run(); break;
        case "tweens": TweenBench.Run(); UiTweenBench.Run(); break;
        case "world3d": World3DBench.Run(); break;
        case "render": RenderBench.Run(); break;
        default: Console.WriteLine($"Unknown section '{section}' (engine, stats, tweens, world3d, render)."); break;
    }
}
