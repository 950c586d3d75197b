namespace Curbside.Game.Behaviours.Characters;

/// <summary>One set of hands (one model or skin) of a character.</summary>
[Serializable]
public class SteeringWheelIKData
{
    public SteeringWheelIK[] SteeringWheelIks = [];
}
