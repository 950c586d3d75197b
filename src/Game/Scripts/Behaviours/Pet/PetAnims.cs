namespace Curbside.Game.Behaviours.Pet;

/// <summary>The pet's animation states, named as in its animator.</summary>
public enum PetAnims
{
    Attack, Bounce, Clicked, Death, Eat, Fear, Fly, Hit, Idle_A, Idle_B, Idle_C, Jump, Roll, Run, Sit, Spin, Swim, Walk,
}
