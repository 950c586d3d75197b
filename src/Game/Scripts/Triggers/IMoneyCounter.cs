namespace Curbside.Game.Triggers;

/// <summary>The HUD's money counter as an unlock pad sees it while it drains the player's money into a price.</summary>
public interface IMoneyCounter
{
    /// <summary>Whether the counter runs its own count-up tween on money changes; the pad counts it down itself.</summary>
    bool UpdateTween { get; set; }

    /// <summary>Shows the amount at once.</summary>
    void ShowAmount(int amount);
}
