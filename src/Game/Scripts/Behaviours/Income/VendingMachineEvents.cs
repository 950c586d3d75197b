using Curbside.Engine.Sessions;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Income;

/// <summary>
/// What the screens tell the vending machines: a machine's stock or speed level rose (the flag asks the listener to
/// store the machine), and the double-it-or-lose-it offer closed with the player's choice.
/// </summary>
public static class VendingMachineEvents
{
    // What one game session keeps of the machines' news: two worlds never share it.
    private sealed class State
    {
        public Action<IVendingMachineLevels, bool>? StockUpgraded;
        public Action<IVendingMachineLevels, bool>? SpeedUpgraded;
        public Action<DoubleItOrLoseItPopupResult>? DoubleOfferClosed;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action<IVendingMachineLevels, bool>? StockUpgraded
    {
        add => Shared.Value.StockUpgraded += value;
        remove => Shared.Value.StockUpgraded -= value;
    }

    public static event Action<IVendingMachineLevels, bool>? SpeedUpgraded
    {
        add => Shared.Value.SpeedUpgraded += value;
        remove => Shared.Value.SpeedUpgraded -= value;
    }

    public static event Action<DoubleItOrLoseItPopupResult>? DoubleOfferClosed
    {
        add => Shared.Value.DoubleOfferClosed += value;
        remove => Shared.Value.DoubleOfferClosed -= value;
    }

    public static void RaiseStockUpgraded(IVendingMachineLevels machine, bool store) => Shared.Value.StockUpgraded?.Invoke(machine, store);

    public static void RaiseSpeedUpgraded(IVendingMachineLevels machine, bool store) => Shared.Value.SpeedUpgraded?.Invoke(machine, store);

    public static void RaiseDoubleOfferClosed(DoubleItOrLoseItPopupResult result) => Shared.Value.DoubleOfferClosed?.Invoke(result);
}
