using Curbside.Engine;
using Curbside.Engine.Animation;

namespace Curbside.Game.Art;

/// <summary>
/// The game's animator controllers, made once per world and shared by every animator.
/// People: the int "State" picks IDLE 0, RUN 1, DRIVING 2 or WALK 3 on the base layer, the float
/// "Speed" scales walking and running, and the triggers "Slap", "GetHit", "Lifting" and "Wave" play
/// one-shots on an upper layer that then fades back out. The pet: one base-layer state per pet
/// animation and a face layer with one state per expression, each played by its name.
/// </summary>
public sealed class GameAnimatorControllers
{
    public const string StateParameter = "State";
    public const string SpeedParameter = "Speed";
    public const string BaseLayer = "Base Layer";
    public const string ActionsLayer = "Actions";
    public const string FaceLayer = "Face";
    public const string EmptyAction = "Empty";

    /// <summary>Base states by "State" value.</summary>
    public static readonly string[] HumanoidStates = ["IDLE", "RUN", "DRIVING", "WALK"];
    /// <summary>One-shot triggers, with how long each plays.</summary>
    public static readonly (string Trigger, float Seconds)[] ActionTriggers = [("Slap", 0.6f), ("GetHit", 0.6f), ("Lifting", 2f), ("Wave", 1.6f)];

    /// <summary>The pet's animation states, in the order of their values.</summary>
    public static readonly string[] PetAnimations =
    [
        "Attack", "Bounce", "Clicked", "Death", "Eat", "Fear", "Fly", "Hit", "Idle_A", "Idle_B",
        "Idle_C", "Jump", "Roll", "Run", "Sit", "Spin", "Swim", "Walk",
    ];

    /// <summary>The pet's face states, in the order of their values.</summary>
    public static readonly string[] PetExpressions =
    [
        "Eyes_Annoyed", "Eyes_Blink", "Eyes_Cry", "Eyes_Dead", "Eyes_Excited", "Eyes_Happy", "Eyes_LookDown",
        "Eyes_LookIn", "Eyes_LookOut", "Eyes_LookUp", "Eyes_Rabid", "Eyes_Sad", "Eyes_Shrink", "Eyes_Sleep",
        "Eyes_Spin", "Eyes_Squint", "Eyes_Trauma", "Sweat_L", "Sweat_R", "Teardrop_L", "Teardrop_R",
    ];

    // One-shot pet states: they play once and hold their last pose until the next state is asked for.
    private static readonly HashSet<string> PetOneShots = new(StringComparer.Ordinal) { "Attack", "Clicked", "Death", "Hit", "Jump" };

    private GameAnimatorControllers()
    {
        Humanoid = CreateHumanoid();
        Pet = CreatePet();
    }

    public static GameAnimatorControllers Of(World world) => world.GetService(static w =>
    {
        // The controllers' one-shots show the game's own poses: they are defined with them.
        GamePoses.DefineIn(w);
        return new GameAnimatorControllers();
    });

    public AnimatorController Humanoid { get; }
    public AnimatorController Pet { get; }

    private static AnimatorController CreateHumanoid()
    {
        var c = new AnimatorController("GameHumanoid")
            .AddParameter(StateParameter, AnimatorParameterType.Int)
            .AddParameter(SpeedParameter, AnimatorParameterType.Float, 1f);
        foreach (var (trigger, _) in ActionTriggers) c.AddParameter(trigger, AnimatorParameterType.Trigger);

        var baseLayer = c.AddLayer(BaseLayer);
        for (var i = 0; i < HumanoidStates.Length; i++)
        {
            var s = baseLayer.AddState(HumanoidStates[i]);
            if (HumanoidStates[i] is "RUN" or "WALK") s.SpeedParameter = SpeedParameter;
            baseLayer.AddAnyStateTransition(HumanoidStates[i]).When(StateParameter, ConditionMode.Equals, i).Duration = 0.15f;
        }

        var actions = c.AddLayer(ActionsLayer);
        actions.AddState(EmptyAction);
        foreach (var (trigger, seconds) in ActionTriggers)
        {
            var s = actions.AddState(trigger, seconds, loop: false);
            var to = actions.AddAnyStateTransition(trigger).When(trigger, ConditionMode.If);
            to.Duration = 0.1f;
            to.CanTransitionToSelf = true;
            var back = s.AddTransition(EmptyAction);
            back.HasExitTime = true;
            back.ExitTime = 1f;
            back.Duration = 0.2f;
        }
        return c;
    }

    private static AnimatorController CreatePet()
    {
        var c = new AnimatorController("GamePet");
        var body = c.AddLayer(BaseLayer);
        foreach (var name in PetAnimations)
        {
            var oneShot = PetOneShots.Contains(name);
            // The pose comes from the pet's own rig; the state is only a name and a clock here.
            var s = body.AddState(name, oneShot ? 0.8f : 1f, loop: !oneShot);
            s.Pose = "";
        }
        body.DefaultState = "Idle_A";
        var face = c.AddLayer(FaceLayer);
        foreach (var name in PetExpressions) face.AddState(name).Pose = "";
        face.DefaultState = "Eyes_Happy";
        return c;
    }
}
