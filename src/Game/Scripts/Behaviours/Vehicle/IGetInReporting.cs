namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// The reports that follow the player taking a waiting car, beyond the save model and the progress
/// step: the rate-us prompt's attempt count and the level-reached events of the analytics and
/// attribution bridges. Registered as a world service by whoever owns those bridges.
/// </summary>
public interface IGetInReporting
{
    void CountRateUsAttempt();

    /// <summary>Sent to the analytics bridge and then the attribution bridge.</summary>
    void SendLevelReached(int level);
}
