using ZyrnexGM.RemoteSettings;

namespace Curbside.Game.Controllers;

/// <summary>
/// The remote values that advert pacing and the interstitial chest read, by key with the game's defaults, until
/// the game configuration carries them. Values the game multiplies by are clamped to a sane range.
/// </summary>
public sealed class InterstitialRemoteSettings
{
    public const int MinIncomeMultiplier = 1, MaxIncomeMultiplier = 100;

    /// <summary>A shorter wait would run the check every frame for nothing.</summary>
    public const float MinCheckInterval = 0.1f;

    private readonly RemoteBool _noInterstitialSystemEnabled = new("NoInterstitialSystemEnabledAndroid", true);
    private readonly RemoteFloat _interstitialCheckInterval = new("InterstitialCheckInterval", 1f);
    private readonly RemoteBool _newInterstitialSystemEnabled = new("NewInterstitialSystemEnabledAndroid", false);
    private readonly RemoteBool _newDaySystemEnabled = new("NewDaySystemEnabledAndroid", false);
    private readonly RemoteBool _interstitialChestSystemEnabled = new("InterstitialChestSystemEnabledAndroid", false);
    private readonly RemoteBool _tailMoneyStackEnabled = new("TailMoneyStackEnabled", true);
    private readonly RemoteInt _incomeMultiplier = new("IncomeMultiplier", 1);

    public bool NoInterstitialSystemEnabled => _noInterstitialSystemEnabled;
    public float InterstitialCheckInterval => MathF.Max(MinCheckInterval, _interstitialCheckInterval);
    public bool NewInterstitialSystemEnabled => _newInterstitialSystemEnabled;
    public bool NewDaySystemEnabled => _newDaySystemEnabled;
    public bool InterstitialChestSystemEnabled => _interstitialChestSystemEnabled;
    public bool TailMoneyStackEnabled => _tailMoneyStackEnabled;
    public int IncomeMultiplier => Math.Clamp((int)_incomeMultiplier, MinIncomeMultiplier, MaxIncomeMultiplier);
}
