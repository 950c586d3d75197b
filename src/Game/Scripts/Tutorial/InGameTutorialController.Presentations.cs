/*
 * Reveals what an unlock record stands for, either at once for a restored unlock or with a pop-in
 * for a fresh one. Each handler switches its objects on first, then passes the rest to PopIn as a
 * completion action, where the shot's end action runs before any follow-up. Valet and manager
 * shows also clear their entry in _runningShows, which OnSomethingUnlocked fills before the record
 * fires.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Controllers;
using Curbside.Game.Extensions;
using Curbside.Game.Utility;

namespace Curbside.Game.Tutorial;

// The unlock presentations the records are bound to. Each gets the record's data, whether the loader restored
// the unlock, and the end action of the record's shot (none when restored); data of another kind does nothing.
public sealed partial class InGameTutorialController
{
    public const float CustomerFlagsHiddenSeconds = 1.5f;

    public void ValetBankUnlocked(TutorialData data, bool byController, Action? end)
    {
        if (data is not ValetBankUnlockData d) return;
        d.ValetBankGo?.SetActive(true);
        d.LandGo?.SetActive(true);
        d.ValetBankGo?.GetComponent<Behaviours.ValetBank.ValetBankController>()?.OnUnlocked();
        // A restored bank is already active and told of its unlock here; only the animation is
        // skipped.
        if (byController) return;
        PopIn(d, d.ValetBankGo, end);
    }

    public void CashierUnlocked(TutorialData data, bool byController, Action? end)
    {
        if (data is not CashierUnlockData d || byController) return;
        // The flags would stand in the way of the cashier's entrance.
        var hidden = new List<CustomerFlagBehaviour>();
        foreach (var flag in World.FindObjectsOfType<CustomerFlagBehaviour>())
            if (flag.IsShown)
            {
                // Only flags showing now are remembered, so the restore never reveals one that was
                // hidden beforehand.
                flag.HideMark();
                hidden.Add(flag);
            }
        var cashier = d.CashierWorkerController;
        if (cashier != null)
        {
            cashier.SetActive(true);
            cashier.ActivateCashier();
        }
        PopIn(d, cashier?.GameObject, () =>
        {
            end?.Invoke();
            // Counted from the end of the pop-in in unscaled time, so a paused game does not hold
            // the flags back.
            CoroutineTracker.DoAfterGivenTime(CustomerFlagsHiddenSeconds, () =>
            {
                foreach (var flag in hidden)
                    if (!flag.IsDestroyed) flag.ShowMark();
            }, ignoreTimeScale: true, owner: this);
        });
    }

    public void ValetUnlocked(TutorialData data, bool byController, Action? end)
    {
        if (data is not ValetUnlockData d || byController) return;
        d.ValetGo?.SetActive(true);
        PopIn(d, d.ValetGo, () =>
        {
            end?.Invoke();
            // Cleared before CinematicEnded is raised, so listeners asking Shows no longer find
            // this show.
            _runningShows.Remove(d);
            d.CinematicEnded?.Invoke();
        });
    }

    public void BrandingUnlocked(TutorialData data, bool byController, Action? end)
    {
        if (data is not BrandingUnlockData d) return;
        d.ParentGo?.SetActive(true);
        d.BrandingGo?.SetActive(true);
        if (byController) return;
        PopIn(d, d.BrandingGo, end);
    }

    public void ManagerUnlocked(TutorialData data, bool byController, Action? end)
    {
        if (data is not ManagerUnlockData d || byController) return;
        d.ManagerGo?.SetActive(true);
        PopIn(d, d.ManagerGo, () =>
        {
            end?.Invoke();
            _runningShows.Remove(d);
            d.CinematicEnded?.Invoke();
            (_playerController ?? World.FindObjectOfType<PlayerController>())?.ToggleInput(true);
        });
    }

    public void BoutiqueUnlocked(TutorialData data, bool byController, Action? end)
    {
        if (data is not BoutiqueUnlockData d) return;
        d.BoutiqueBuilding?.SetActive(true);
        d.VipStandGO?.SetActive(true);
        if (byController) return;
        // No completion action here: the shot ends after its own WaitDuration, or a zero wait
        // without cinematic data, however long the pop-in takes.
        PopIn(d, d.BoutiqueBuilding, null);
        var wait = d.CinematicData?.WaitDuration ?? 0f;
        CoroutineTracker.DoAfterGivenTime(wait, () =>
        {
            // The boutique's shot is ended before the portal's cinematic is requested.
            end?.Invoke();
            World.FindObjectOfType<CinematicController>()?.ExecuteCinematic(d.ZonePortalCinematicData);
        }, ignoreTimeScale: true, owner: this);
    }

    // The revealed object grows in; without one the presentation still ends.
    private static void PopIn(TutorialData d, GameObject? go, Action? done)
    {
        if (go == null)
        {
            // Runs within the caller's own call, so running shows are still cleared and shots
            // still end.
            done?.Invoke();
            return;
        }
        go.Transform.PlayUnlockedAnimation(Vector3.Zero, d.UnlockAnimationDuration, d.UnlockAnimationStartEase, d.UnlockAnimationEndEase, done);
    }
}
