using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Behaviours.Income;

/// <summary>The double-it-or-lose-it offer for <see cref="Amount"/> of collected income.</summary>
public sealed class DoubleOrLoseRewardedPopupParams(int amount, NavigationType navigationType = NavigationType.Queue, bool forceShow = false)
    : PopupParams(GameContentTypes.DoubleOrLoseRewardedPopup, navigationType, forceShow)
{
    public int Amount { get; } = amount;
}
