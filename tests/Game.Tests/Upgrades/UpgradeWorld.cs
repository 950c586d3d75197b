/*
 * Builds the fixture that upgrade popup tests run in: a ScreenWorld with fakes in place of the
 * staff hiring and the tutorial hand. The constructor puts the fakes in before it adds the popups,
 * then runs a frame. A test opens a popup through Open, finds a line with Row, checks its buttons
 * with Offers, and reads afterwards what Hires and Pointer recorded.
 */
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Models;
using Curbside.Game.Tests.Screens;
using Curbside.Game.Views.Popups.Upgrade;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Upgrades;

/// <summary>
/// The screens' test world with every upgrade popup defined, the world's upgrade levels, and fakes for the
/// hiring and the tutorial hand that record what the rows and popups asked of them.
/// </summary>
public sealed class UpgradeWorld : IDisposable
{
    /// <summary>
    /// Hiring succeeds on every call and only records it; the player's data is left as it was.
    /// </summary>
    public sealed class Hiring : IStaffHiring
    {
        public readonly List<int> Valets = [];
        public readonly List<UpgradeType> Applied = [];
        public int Managers;

        public bool HireValet(int valetId)
        {
            Valets.Add(valetId);
            return true;
        }

        public bool HireManager()
        {
            Managers++;
            return true;
        }

        public void UpgradeApplied(UpgradeType upgrade) => Applied.Add(upgrade);
    }

    public sealed class Hand : IUpgradePopupHand
    {
        public readonly List<string> Started = [];
        public readonly List<string> Ended = [];
        public string? CurrentTutorial { get; private set; }

        public void StartTutorial(string sequence)
        {
            Started.Add(sequence);
            CurrentTutorial = sequence;
        }

        public void EndTutorial(string sequence)
        {
            Ended.Add(sequence);
            // Ending a sequence other than the current one is recorded but leaves the current one
            // running: after starting A and then B, ending A keeps B.
            if (CurrentTutorial == sequence) CurrentTutorial = null;
        }
    }

    public sealed class Machine : IVendingMachineLevels
    {
        public int StockLevel { get; set; } = 1;
        public int SpeedLevel { get; set; } = 1;
    }

    public UpgradeWorld()
    {
        W = new ScreenWorld();
        Levels = UpgradeLevels.Register(W.World);
        // Hires and Pointer are property initializers, which run before the constructor body, so
        // both exist by the time a factory hands them out.
        W.World.GetService<IStaffHiring>(_ => Hires);
        W.World.GetService<IUpgradePopupHand>(_ => Pointer);
        UpgradePopupsBuilder.AddAll(W.Canvas, W.Services, W.Popups);
        W.Frames(1);
    }

    public ScreenWorld W { get; }
    public IUpgradeLevels Levels { get; }
    public Hiring Hires { get; } = new();
    public Hand Pointer { get; } = new();
    /// <summary>
    /// Read from the static instance on each call, so a test sees the data in force at that moment
    /// and not a copy from the start.
    /// </summary>
    public static PlayerData Data => PlayerData.Instance;
    public static LevelData Zone => PlayerData.Instance.CurrentZoneData;

    /// <summary>Opens the popup and lets its opening play.</summary>
    public T Open<T>(PopupParams popupParams) where T : UpgradeRowsPopup
    {
        // A popup of another type than T fails here with a cast error, before any frame is played.
        var popup = (T)W.Popups.Open(popupParams)!;
        W.Frames(4);
        return popup;
    }

    public T Open<T>(string contentType) where T : UpgradeRowsPopup => Open<T>(new PopupParams(contentType, NavigationType.Stack));

    /// <summary>
    /// Several rows may share a kind, as luxury cars and custom valets do, so the index picks among
    /// them in list order. A missing row throws instead of returning null.
    /// </summary>
    public static UpgradeLineElement Row(UpgradeRowsPopup popup, UpgradeType type, int index = 0) =>
        popup._upgradeLineElements.Where(r => r.UpgradeType == type).ElementAt(index);

    /// <summary>
    /// Looks at one button per call; to show that a row offers the price and not the advert, a test
    /// has to ask twice.
    /// </summary>
    public static bool Offers(UpgradeLineElement row, bool price) =>
        price ? row._upgradePriceButton!.GameObject.ActiveSelf : row._upgradeRewardedButton!.GameObject.ActiveSelf;

    public void Dispose()
    {
        W.Dispose();
    }
}
