namespace Curbside.Game.Tests;

/// <summary>
/// Tests that own the process: those that start the game's executable and signal it (a child process with
/// real-time limits) and those that listen to events every thread of the process raises (socket connects).
/// They run alone, after the rest.
/// </summary>
[CollectionDefinition("Process", DisableParallelization = true)]
public sealed class ProcessCollection;
