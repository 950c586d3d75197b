using System.Globalization;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.StoreSystem;

/// <summary>A tile bought with the game's money.</summary>
public sealed class SoftCurrencyStoreElement : SkinStoreElement, IHasPrice
{
    public const string NotEnoughMoney = "Not Enough Money";

    internal int _price;
    public IToast? Toast;

    public override void Purchase()
    {
        if (CanBePurchased())
        {
            OnPurchaseSuccess();
            return;
        }
        Toast?.ShowTop(NotEnoughMoney);
        OnPurchaseFail();
    }

    public override string GetPriceText() => KiloFormatter.KiloFormat(_price);

    public override bool CanBePurchased() => PlayerData.Instance.CurrencyAmount >= _price;

    // Unlocked (and announced) first, then paid: the same order as the popup's other purchases.
    public override void OnPurchaseSuccess()
    {
        base.OnPurchaseSuccess();
        PlayerData.Instance.CurrencyAmount -= _price;
    }

    public string GetPrice() => _price.ToString(CultureInfo.InvariantCulture);
}
