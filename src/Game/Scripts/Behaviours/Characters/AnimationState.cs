namespace Curbside.Game.Behaviours.Characters;

/// <summary>The characters' base animation, written to the animator's integer "State".</summary>
public enum AnimationState
{
    IDLE = 0,
    RUN = 1,
    DRIVING = 2,
    WALK = 3,
}
