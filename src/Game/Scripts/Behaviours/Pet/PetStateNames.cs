namespace Curbside.Game.Behaviours.Pet;

/// <summary>Animator state names of the pet's states, made once so that playing a state allocates nothing.</summary>
public static class PetStateNames
{
    private static readonly string[] Anims = Enum.GetNames<PetAnims>();
    private static readonly string[] Expressions = Enum.GetNames<PetExpressions>();

    public static string Of(PetAnims anim) => Anims[(int)anim];

    public static string Of(PetExpressions expression) => Expressions[(int)expression];
}
