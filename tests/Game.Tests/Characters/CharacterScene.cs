using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Characters;

/// <summary>A world with built people carrying their behaviour, stepped in fixed 0.125 s frames.</summary>
public class CharacterScene : CoreWorld
{
    public T Add<T>(CharacterKind kind, Vector3 position, float yaw = 0) where T : CharacterControllerBase, new() =>
        CharacterSetup.Attach<T>(CharacterModels.Build(World, kind, position, yaw));

    public static int State(CharacterControllerBase c) => CharacterModels.ModelOf(c.GameObject).Animator.GetInteger(CharacterAnimationController.StateParameter);

    public static Animator AnimatorOf(CharacterControllerBase c) => CharacterModels.ModelOf(c.GameObject).Animator;
}
