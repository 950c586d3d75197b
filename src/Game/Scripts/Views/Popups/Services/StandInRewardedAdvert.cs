using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexCoroutine;
using ZyrnexUtils;

namespace Curbside.Game.Views.Popups;

/// <summary>
/// A desktop stand-in for the rewarded advert, until the advert layer is wired: online it "plays" for
/// <see cref="Seconds"/> of real time and then reports the advert watched (or <see cref="Grants"/>).
/// </summary>
public sealed class StandInRewardedAdvert : IRewardedAdvert
{
    public event Action<bool>? AdResulted;

    public float Seconds { get; set; } = 1f;

    /// <summary>What the stand-in reports at the end: watched, or left early.</summary>
    public bool Grants { get; set; } = true;

    public int Started { get; private set; }

    public void StartRewarded(Action<bool>? connectionCheckCallback, string reason = "")
    {
        var online = InternetConnectionController.HasConnection;
        connectionCheckCallback?.Invoke(online);
        if (!online) return;
        Started++;
        CoroutineController.DoAfterGivenTime(Seconds, () => AdResulted?.Invoke(Grants));
    }
}
