using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The loaded level, where people getting out of a car and torn-off parts are put; a world service.</summary>
public interface ICurrentLevel
{
    Transform? CurrentLevel { get; }
}
