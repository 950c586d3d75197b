using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Pet;

/// <summary>
/// The camera-follow step that presents the arriving pet, a world service of the level's guidance (zone 1's
/// first-session tutorial). Without one the pet arrives with no camera move.
/// </summary>
public interface IPetFollowStep
{
    /// <summary>The pet reached the player: follow the target until the adoption popup has closed.</summary>
    void Follow(Transform target);

    /// <summary>The adoption popup closed.</summary>
    void OnPopUpClose();
}
