using Curbside.Game.Behaviours.Unlock;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>
/// Whoever presents a newly bought worker (the level's tutorial controller with its unlock shots), found in the level. When
/// it shows a type it also makes the worker visible and sets the worker's <c>IsCinematicEnded</c> afterwards; a
/// type it does not show (or no service at all) is shown at once.
/// </summary>
public interface IUnlockShow
{
    bool Shows(UnlockableTypes type);
}
