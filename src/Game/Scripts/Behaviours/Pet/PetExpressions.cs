namespace Curbside.Game.Behaviours.Pet;

/// <summary>The pet's face states, named as in its animator.</summary>
public enum PetExpressions
{
    Eyes_Annoyed, Eyes_Blink, Eyes_Cry, Eyes_Dead, Eyes_Excited, Eyes_Happy, Eyes_LookDown, Eyes_LookIn, Eyes_LookOut,
    Eyes_LookUp, Eyes_Rabid, Eyes_Sad, Eyes_Shrink, Eyes_Sleep, Eyes_Spin, Eyes_Squint, Eyes_Trauma, Sweat_L, Sweat_R,
    Teardrop_L, Teardrop_R,
}
