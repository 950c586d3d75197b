namespace Curbside.Game.Tests;

/// <summary>
/// Tests that touch a process-wide store (preferences, backend client, routine registry) join this collection and
/// reset the store in their fixture; everything else runs in parallel.
/// </summary>
[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollection;
