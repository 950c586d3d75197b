using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Art;

namespace Curbside.Game.Behaviours.Characters;

/// <summary>
/// Puts a character's behaviour on a built person (<see cref="CharacterModels.Build"/>): the animation driver on the
/// root, then the character component with the model's armature, body, hands, head and waving points set, as a
/// template's values are set before it wakes.
/// </summary>
public static class CharacterSetup
{
    public static T Attach<T>(GameObject root, float? movementSpeed = null) where T : CharacterControllerBase, new()
    {
        var model = CharacterModels.ModelOf(root);
        if (root.GetComponent<CharacterAnimationController>() == null)
            root.AddComponent(new CharacterAnimationController { _animator = model.Animator });
        var character = new T();
        if (movementSpeed is { } speed) character._movementSpeed = speed;
        Fill(character, model);
        if (character is WorkerBase) character._inVehicleCollider = InVehicleCollider(root);
        root.AddComponent(character);
        return character;
    }

    /// <summary>Radius of the trigger that zones see while a worker drives (its walking capsule is off then).</summary>
    public const float InVehicleColliderRadius = 1f;

    private static SphereCollider InVehicleCollider(GameObject root)
    {
        var go = root.CreateChild("InVehicleCollider", new System.Numerics.Vector3(0, 1, 0));
        return (SphereCollider)go.AddComponent(new SphereCollider { IsTrigger = true, Radius = InVehicleColliderRadius, Enabled = false });
    }

    /// <summary>The model's parts as the character's rig fields.</summary>
    public static void Fill(CharacterControllerBase character, CharacterModel model)
    {
        character._armatureGo = model.Armature;
        character._skinnedMeshRenderer = model.BodyRenderer;
        character._headAimIK = model.HeadAim;
        character._headAimTarget = model.HeadAimTarget;
        character._handWaveTargets = model.WaveTargets;
        var iks = new SteeringWheelIK[model.HandIKs.Length];
        for (var i = 0; i < iks.Length; i++) iks[i] = new SteeringWheelIK { IK = model.HandIKs[i], TargetTransform = model.HandIKs[i].Target };
        character._steeringWheelIKs = [new SteeringWheelIKData { SteeringWheelIks = iks }];
    }
}
