using Curbside.Engine;

namespace Curbside.Game.Levels;

/// <summary>One scene a host can start in: the name it is loaded by and what fills the emptied world for it.</summary>
public sealed record SceneEntry(string Name, Action<World> Build);
