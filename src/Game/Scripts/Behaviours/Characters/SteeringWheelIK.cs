using Curbside.Engine.Animation;
using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Characters;

/// <summary>One hand's reach: the two-bone constraint and the point the hand reaches for.</summary>
[Serializable]
public class SteeringWheelIK
{
    public TwoBoneIK? IK;
    public Transform? TargetTransform;

    /// <summary>The hand is fully on its target.</summary>
    public bool IsIkActive => IK != null && MathF.Abs(IK.Weight - 1f) < 0.05f;
}
