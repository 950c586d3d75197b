namespace Curbside.Game.Behaviours.Characters;

/// <summary>The one-shot animations; each is the animator trigger of the same name.</summary>
public enum AnimationType
{
    Slap = 0,
    GetHit = 1,
    Lifting = 2,
    Wave = 3,
}
