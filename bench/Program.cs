using Curbside.Bench;

// "vehicles" runs only the cars' benchmark.
if (args.Length > 0 && args[0] == "vehicles")
{
    VehiclesBench.Run();
    return;
}

// Each benchmark prints its own lines: a name, milliseconds and bytes allocated per iteration.
EngineLoopBench.Run();
StatsStoreBench.Run();
SaveModelBench.Run();
UiTweenBench.Run();
World3DBench.Run();
RenderBench.Run();
GameCoreBench.Run();
VehiclesBench.Run();
