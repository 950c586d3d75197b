using Curbside.Bench;

// Each benchmark prints its own lines: a name, milliseconds and bytes allocated per iteration.
EngineLoopBench.Run();
StatsStoreBench.Run();
SaveModelBench.Run();
UiTweenBench.Run();
World3DBench.Run();
RenderBench.Run();
GameCoreBench.Run();
