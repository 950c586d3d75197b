using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Characters;

/// <summary>A driver in the street race.</summary>
public interface IRacer
{
    Transform Transform { get; }

    void StartRacing();

    void FinishRacing(bool success);
}
