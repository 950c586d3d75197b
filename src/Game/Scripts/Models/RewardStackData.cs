namespace Curbside.Game.Models;

/// <summary>One money pickup on the road with the seconds left before it is offered again.</summary>
public class RewardStackData
{
    public int ID;
    public int RemainingDuration;

    public RewardStackData(int id, int remainingDuration)
    {
        ID = id;
        RemainingDuration = remainingDuration;
    }

    // For the JSON reader, which fills the fields.
    private RewardStackData() { }
}
