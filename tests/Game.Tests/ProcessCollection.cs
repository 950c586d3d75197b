namespace Curbside.Game.Tests;

/// <summary>
/// Tests that start the game's executable and signal it: each owns a child process with real-time limits, so they
/// run alone, after the rest, rather than beside a machine full of parallel game runs.
/// </summary>
[CollectionDefinition("Process", DisableParallelization = true)]
public sealed class ProcessCollection;
