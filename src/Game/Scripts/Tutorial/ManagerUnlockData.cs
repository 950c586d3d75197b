using Curbside.Engine.Objects;

namespace Curbside.Game.Tutorial;

/// <summary>The hired manager's presentation; he starts his rounds once told his show has ended.</summary>
public sealed class ManagerUnlockData : TutorialData
{
    public GameObject? ManagerGo;
    /// <summary>Run when the show has ended (the manager's own flag); nothing when unset.</summary>
    public Action? CinematicEnded;
}
