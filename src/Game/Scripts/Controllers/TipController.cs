using Curbside.Engine.Randomness;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Models;
using ZyrnexUtils;

namespace Curbside.Game.Controllers;

/// <summary>
/// What a returning customer pays: a base tip from the server's range plus a bonus for the Lands seen since the
/// level woke, scaled by the customer's happiness. The float products follow the written order on purpose so the
/// figures match the tuning sheet.
/// </summary>
public sealed class TipController : SingletonBehaviour<TipController>
{
    internal int _minTipAmountPlayer = 25;
    internal int _maxTipAmountPlayer = 35;
    internal int _minTipAmountValetWorker = 15;
    internal int _maxTipAmountValetWorker = 25;

    private int _unlockedLandCount;
    private Action<UnlockableTypes, bool>? _onUnlocked;
    private GameRandom? _randomOverride;
    private GameRandom Dice => _randomOverride ?? World.Session.Random;

    public int UnlockedLandCount => _unlockedLandCount;

    /// <summary>Seeds the base-tip draw (tests and replays).</summary>
    public void SetRandom(GameRandom random) => _randomOverride = random;

    protected override void OnAwake()
    {
        _onUnlocked ??= OnSomethingUnlocked;
        UnlockBehaviour.OnUnlocked += _onUnlocked;
    }

    protected override void OnDestroy()
    {
        if (_onUnlocked != null) UnlockBehaviour.OnUnlocked -= _onUnlocked;
    }

    private void OnSomethingUnlocked(UnlockableTypes type, bool byController)
    {
        if (type == UnlockableTypes.Land) _unlockedLandCount++;
    }

    public int LandBonus() => _unlockedLandCount is >= 1 and <= 3 ? 5 * _unlockedLandCount + 5 : 0;

    public int GetTipAmount(WorkerBase? workerBase, float happinessAmount)
    {
        var landPart = PetBoost() * LandBonus();
        return Pay(landPart + BaseTip(workerBase), happinessAmount);
    }

    public int GetVipTipAmount(WorkerBase? workerBase, float happinessAmount)
    {
        var vipFactor = 1f + 0.1f * PlayerData.Instance.VipTips;
        var landPart = vipFactor * (PetBoost() * LandBonus());
        return Pay(landPart + BaseTip(workerBase), happinessAmount);
    }

    // A payment is never below 0: a wrong-slot penalty on a low happiness would otherwise take money back.
    private static int Pay(float sum, float happinessAmount) => Math.Max(0, (int)(sum * happinessAmount));

    private static float PetBoost() =>
        PlayerData.Instance.IsPetAdopted ? 1f + GameConfig.PetTipBoostPercent * 0.01f : 1f;

    private int BaseTip(WorkerBase? workerBase)
    {
        int min, max;
        if (workerBase is PlayerController)
        {
            min = _minTipAmountPlayer;
            max = _maxTipAmountPlayer;
        }
        else
        {
            var factor = 1f + 0.05f * (PlayerData.Instance.CurrentZoneData.ValetTipLevel - 1);
            min = (int)(factor * _minTipAmountValetWorker);
            max = (int)(factor * _maxTipAmountValetWorker);
        }
        return max <= min ? min : Dice.Range(min, max + 1);
    }
}
