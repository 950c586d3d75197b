namespace Curbside.Game.Behaviours.ValetBank;

/// <summary>The valet bank of an upgrade stand, as the popup's rename button sees it.</summary>
public interface IBusinessNaming
{
    /// <summary>Plays the shot of the bank's sign, which ends in the business-naming popup.</summary>
    void StartNamingCinematic();
}
