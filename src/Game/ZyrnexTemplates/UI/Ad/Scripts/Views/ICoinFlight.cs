namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>Coins flying from a popup to a counter: told when the first and when the last one arrives.</summary>
public interface ICoinFlight
{
    void Fly(Action firstArrived, Action lastArrived);
}
