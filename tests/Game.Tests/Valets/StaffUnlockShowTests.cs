using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.PlayThrough;
using Curbside.Game.Triggers;
using Curbside.Game.Views.Popups.Upgrade;
using ZyrnexNavigation;
using static Curbside.Game.Tests.Upgrades.UpgradeWorld;

namespace Curbside.Game.Tests.Valets;

/// <summary>
/// Zone 1 from a new save with money given, played with the scripted player: the bank comes with the third slot,
/// and a valet and the manager bought at its stand are presented (a camera shot on them and a pop-in) before
/// they start work.
/// </summary>
public sealed class StaffUnlockShowTests
{
    [Fact]
    public void HiringAValetAndTheManagerPlaysTheirShowAndTheHireStandWaitsForTheBank()
    {
        using var run = MainSceneRun.Seeded(1);
        var play = run.StartPlaying();
        var world = run.World;
        var data = PlayerData.Instance;
        data.CurrencyAmount = 3000;
        var hire = world.FindObjectOfType<HireManagerStandController>(includeInactive: true)!;
        var wavingWhenBankAnnounced = (bool?)null;
        void OnBank() => wavingWhenBankAnnounced ??= hire.IsWaving;
        ValetBankController.Unlocked += OnBank;

        // The third slot brings the bank, with its upgrade stand and the hire stand.
        var bank = play.Find("BankA");
        foreach (var id in new[] { 2, 3, 4 })
        {
            if (bank.ActiveSelf) break;
            var pad = play.Unlock(id);
            play.Must(() => pad._unlockTrigger!.GameObject.ActiveInHierarchy || pad.GameObject.ActiveSelf, 10, $"pad {id} shows");
            Assert.True(play.StandOn(pad._unlockTrigger!.Transform.Position, () => pad.GameObject.ActiveSelf, within: 0.6f), $"pad {id} sells");
        }
        play.Must(() => bank.ActiveInHierarchy && wavingWhenBankAnnounced != null, 20, "the bank stands");
        // The stand woke with the bank's announcement, not before it, and shows nothing while no valet works here.
        Assert.False(wavingWhenBankAnnounced);
        Assert.True(hire.IsWaving);
        Assert.False(hire._interactableTrigger!.GameObject.ActiveInHierarchy);
        play.Must(() => !world.FindObjectOfType<CinematicController>()!.IsActive && play.Controller.InputEnabled, 20, "the bank's shot ends");

        var valet = world.FindObjectsOfType<ValetWorkerController>(includeInactive: true).Single(v => v.ValetID == 1);
        var cinematics = world.FindObjectOfType<CinematicController>()!;
        Assert.False(valet.GameObject.ActiveInHierarchy);
        var popup = OpenStand(play);
        Row(popup, UpgradeType.Valet1)._upgradePriceButton!.Press();
        // The valet is kept off work during the show; the camera flies to the stand, then the valet grows in.
        Assert.True(valet.IsMovingToVehicle);
        var smallest = PlayShow(play, cinematics, valet.GameObject, () => !valet.IsMovingToVehicle);
        Assert.InRange(smallest, 0f, 0.9f);
        Assert.True(valet.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector3.One, valet.Transform.LocalScale);

        // A valet works here now: the hire stand shows, and its ring fills in 2 s from wherever it stood.
        Assert.True(hire._interactableTrigger.GameObject.ActiveInHierarchy);
        var ring = hire._interactableTrigger.Transform.Position;
        Assert.True(play.StandOn(ring, () => hire.Fill > 0.5f, within: 0.4f), "the ring starts filling");
        play.Player.GoTo(ring + new Vector3(0, 0, -4), 0.5f);
        play.Must(() => hire.Fill < 0.45f, 5, "the ring drains as the player leaves");
        var entered = -1f;
        Assert.True(play.StandOn(ring, () =>
        {
            if (entered < 0 && hire.Fill > 0 && hire.Fill < 0.45f && IsIn(hire, play)) entered = play.GameTime;
            return hire.Fill >= 1f;
        }, within: 0.4f), "the ring fills");
        Assert.InRange(play.GameTime - entered, 1.9f, 2.2f);
        // The player sees it on the ring over the stand.
        Assert.True(hire._fillImage!.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, hire._fillImage.FillAmount);
        play.Player.GoTo(ring + new Vector3(0, 0, -4), 0.5f);
        play.Must(() => play.Controller.InputEnabled && !hire.IsWaitingRewarded && play.Player.Arrived, 20, "the advert attempt ends");

        // The manager bought at the stand is shown the same way, and then starts his round.
        var manager = world.FindObjectOfType<ManagerController>(includeInactive: true)!;
        Assert.False(manager.GameObject.ActiveInHierarchy);
        popup = OpenStand(play);
        Row(popup, UpgradeType.Manager)._upgradePriceButton!.Press();
        Assert.True(data.CurrentZoneData.IsManagerPurchased);
        smallest = PlayShow(play, cinematics, manager.GameObject, () => manager.IsCinematicEnded);
        Assert.InRange(smallest, 0f, 0.9f);
        Assert.True(hire.IsDestroyed);
        play.Must(() => manager.IsWaiting, 2, "the manager rests at his start");
        var start = manager.Transform.Position;
        play.Must(() => Vector3.Distance(manager.Transform.Position, start) > 1f, 15, "the manager sets off on his patrol");

        ValetBankController.Unlocked -= OnBank;
    }

    private static bool IsIn(HireManagerStandController hire, PlaySession play)
    {
        var d = play.Controller.Transform.Position - hire._interactableTrigger!.Transform.Position;
        return MathF.Abs(d.X) < 1.25f && MathF.Abs(d.Z) < 1.25f;
    }

    private static UpgradePopup OpenStand(PlaySession play)
    {
        var stand = play.Find("BankA/UpgradeStand");
        Assert.True(play.StandOn(stand.Transform.Position, () => Nav.Popup!.ActivePopupView is UpgradePopup { GameObject.ActiveInHierarchy: true },
            within: 0.6f), "the upgrade popup opens at the stand");
        return (UpgradePopup)Nav.Popup!.ActivePopupView!;
    }

    /// <summary>
    /// Steps through a worker's show: the camera shot starts with the worker still hidden, the worker appears and
    /// grows in, the show releases it, the camera comes back. Returns the smallest scale the worker showed.
    /// </summary>
    private static float PlayShow(PlaySession play, CinematicController cinematics, Engine.Objects.GameObject worker, Func<bool> released)
    {
        play.Must(() => cinematics.IsActive, 5, "the camera shot on the new worker starts");
        Assert.False(worker.ActiveInHierarchy);
        var smallest = float.MaxValue;
        play.Must(() =>
        {
            if (worker.ActiveInHierarchy) smallest = MathF.Min(smallest, worker.Transform.LocalScale.X);
            return released();
        }, 15, "the show releases the worker");
        play.Must(() => !cinematics.IsActive, 10, "the camera comes back");
        return smallest;
    }
}
