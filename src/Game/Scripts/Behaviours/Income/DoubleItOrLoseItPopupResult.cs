namespace Curbside.Game.Behaviours.Income;

/// <summary>What the player chose in the double-it-or-lose-it offer; kept by the vending machine after the close.</summary>
public sealed class DoubleItOrLoseItPopupResult
{
    public bool Closed;
    public bool DoubleIt;
}
