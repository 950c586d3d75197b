using Curbside.Engine.Animation;

namespace Curbside.Samples;

/// <summary>
/// The sample scenes' animator set-up for a person: an int "State" (IDLE 0, RUN 1, DRIVING 2, WALK 3) picks
/// the base layer's state, a float "Speed" scales walking and running, and the triggers "Lifting" and
/// "Wave" play one-shots on an upper layer, which then fades back out.
/// </summary>
public static class SampleHumanoidAnimator
{
    public const string StateParameter = "State";
    public const string SpeedParameter = "Speed";
    public static readonly string[] BaseStates = ["IDLE", "RUN", "DRIVING", "WALK"];
    public static readonly (string Trigger, float Seconds)[] Actions = [("Lifting", 2f), ("Wave", 1.6f)];

    /// <summary>A new controller (controllers are plain data; share one between many animators).</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Humanoid")
            .AddParameter(StateParameter, AnimatorParameterType.Int)
            .AddParameter(SpeedParameter, AnimatorParameterType.Float, 1f);
        foreach (var (trigger, _) in Actions) c.AddParameter(trigger, AnimatorParameterType.Trigger);

        var baseLayer = c.AddLayer("Base Layer");
        for (var i = 0; i < BaseStates.Length; i++)
        {
            var s = baseLayer.AddState(BaseStates[i]);
            if (BaseStates[i] is "RUN" or "WALK") s.SpeedParameter = SpeedParameter;
            baseLayer.AddAnyStateTransition(BaseStates[i]).When(StateParameter, ConditionMode.Equals, i).Duration = 0.15f;
        }

        var actions = c.AddLayer("Actions");
        actions.AddState("Empty");
        foreach (var (trigger, seconds) in Actions)
        {
            var s = actions.AddState(trigger, seconds, loop: false);
            actions.AddAnyStateTransition(trigger).When(trigger, ConditionMode.If).Duration = 0.1f;
            var back = s.AddTransition("Empty");
            back.HasExitTime = true;
            back.ExitTime = 1f;
            back.Duration = 0.2f;
        }
        return c;
    }
}
