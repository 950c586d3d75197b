using Curbside.Engine.Objects;

namespace Curbside.Game.Tutorial;

/// <summary>A hired valet's presentation; the valet starts work once told its show has ended.</summary>
public sealed class ValetUnlockData : TutorialData
{
    public GameObject? ValetGo;
    /// <summary>Run when the show has ended (the valet's own flag); nothing when unset.</summary>
    public Action? CinematicEnded;
}
