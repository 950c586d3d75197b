namespace Curbside.Game.Behaviours.Customers;

/// <summary>A customer's mood band.</summary>
public enum HappinessType
{
    Good = 0,
    Neutral = 1,
    Bad = 2,
}
