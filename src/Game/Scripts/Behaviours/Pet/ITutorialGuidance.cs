namespace Curbside.Game.Behaviours.Pet;

/// <summary>The tutorial as the pet sees it: while it guides the player, the pet does not run after them.</summary>
public interface ITutorialGuidance
{
    bool IsGuiding { get; }
}
