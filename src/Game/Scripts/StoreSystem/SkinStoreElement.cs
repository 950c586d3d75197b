/*
 * Handles what the kinds of store tile share: the marks, the click and the link to the stored
 * entry. Subclasses supply the price, the purchase and its conditions, and call OnPurchaseSuccess
 * when it goes through. Selected and Purchased carry the tile up to SkinStoreController, which
 * does the equipping and saving.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Game.SkinSystem;

namespace Curbside.Game.StoreSystem;

/// <summary>One tile of the skin store: the skin it sells, its stored entry, and the lock, selection and equip marks.</summary>
public abstract class SkinStoreElement : Component
{
    public event Action<SkinStoreElement>? Purchased;
    public event Action<SkinStoreElement>? Selected;

    internal Skin _skin = new DefaultSkin();
    internal Button? _selectButton;
    internal GameObject? _selectedFrame;
    /// <summary>
    /// Must be set before Data is first read, since the entry found for it is then cached.
    /// </summary>
    internal int _id;
    internal Image? _icon;
    internal Image? _lockIcon;
    internal Image? _selectIcon;
    private StoreElementData? _data;
    private Action? _selectHandler;

    public int Id => _id;
    public Skin Skin => _skin;

    /// <summary>The tile's entry in the store record, added (locked, no adverts) on first use.</summary>
    public StoreElementData Data => _data ??= FindOrAddEntry();

    public virtual void Initialize()
    {
        _selectHandler ??= Select;
        _selectButton?.OnClick.RemoveListener(_selectHandler);
        _selectButton?.OnClick.AddListener(_selectHandler);
        if (Data.unlocked) Unlock(); else Lock();
        Deselect();
    }

    public virtual void Dispose()
    {
        _selectButton?.OnClick.RemoveAllListeners();
    }

    public abstract void Purchase();

    public virtual void Select()
    {
        _selectedFrame?.SetActive(true);
        Selected?.Invoke(this);
    }

    public virtual void Deselect() => _selectedFrame?.SetActive(false);

    public abstract string GetPriceText();

    public abstract bool CanBePurchased();

    public virtual void OnPurchaseSuccess()
    {
        // Flag and mark change before the event, so listeners already see the tile as unlocked.
        Data.unlocked = true;
        Unlock();
        Purchased?.Invoke(this);
    }

    /// <summary>
    /// Clears only the stored flag and leaves the lock mark alone.
    /// </summary>
    public virtual void OnPurchaseFail() => Data.unlocked = false;

    public void Lock() => _lockIcon?.GameObject.SetActive(true);

    public void Unlock() => _lockIcon?.GameObject.SetActive(false);

    public void ToggleEquipIcon(bool on) => _selectIcon?.GameObject.SetActive(on);

    private StoreElementData FindOrAddEntry()
    {
        var skins = SkinStoreController.StoreSaveData.skins;
        // Returns the record's own object, so a change to Data is a change to the record.
        foreach (var entry in skins)
            if (entry.id == _id) return entry;
        var added = new StoreElementData { id = _id, unlocked = false, watchedAdsCount = 0 };
        skins.Add(added);
        return added;
    }
}
