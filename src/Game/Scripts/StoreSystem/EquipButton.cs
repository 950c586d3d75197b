/*
 * Turns the selected tile's state into one button's label, icon and pressability, and passes
 * presses on. SkinStoreController raises Updated, which runs Refresh, and Equipped, which runs
 * OnEquipped; a click goes the other way through the static Pressed event, where the controller
 * decides between buying and wearing. The Pressed subscribers live in a session slot, while the
 * widgets belong to the instance. Initialize starts the listening and Dispose ends it.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Game.SkinSystem;
using Curbside.Engine.Sessions;

namespace Curbside.Game.StoreSystem;

/// <summary>The store's one equip/buy button: it shows what pressing it would do for the selected tile.</summary>
public sealed class EquipButton : Component
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? Pressed;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public const string EquipText = "EQUIP";
    public const string EquippedText = "EQUIPPED";

    public static event Action? Pressed
    {
        add => Shared.Value.Pressed += value;
        remove => Shared.Value.Pressed -= value;
    }

    internal Button? _button;
    internal GameObject? _content;
    internal GameObject? _adsIcon;
    internal GameObject? _coinIcon;
    internal UiText? _text;
    internal UiText? _multiText;
    private Action? _clickHandler;
    private Action<SkinStoreElement>? _updatedHandler;
    private Action<Skin>? _equippedHandler;

    public void Initialize()
    {
        // The delegates are kept in fields so that Dispose removes the same ones; removing before
        // adding leaves one subscription when Initialize runs twice.
        _clickHandler ??= RaisePressed;
        _updatedHandler ??= Refresh;
        _equippedHandler ??= OnEquipped;
        _button?.OnClick.RemoveListener(_clickHandler);
        _button?.OnClick.AddListener(_clickHandler);
        SkinStoreController.Updated -= _updatedHandler;
        SkinStoreController.Equipped -= _equippedHandler;
        SkinStoreController.Updated += _updatedHandler;
        SkinStoreController.Equipped += _equippedHandler;
    }

    public void Dispose()
    {
        if (_clickHandler != null) _button?.OnClick.RemoveListener(_clickHandler);
        SkinStoreController.Updated -= _updatedHandler;
        SkinStoreController.Equipped -= _equippedHandler;
    }

    public void Toggle(bool show) => _content?.SetActive(show);

    private static void RaisePressed() => Shared.Value.Pressed?.Invoke();

    public void Refresh(SkinStoreElement element)
    {
        _adsIcon?.SetActive(false);
        _coinIcon?.SetActive(false);
        _multiText?.GameObject.SetActive(false);
        _text?.GameObject.SetActive(false);
        // Holds for a locked tile: with a price of 500 and 300 in hand, a soft currency tile greys
        // the button. An unlocked tile overrides this below.
        if (_button != null) _button.Interactable = element.CanBePurchased();

        if (element.Data.unlocked)
        {
            _text?.GameObject.SetActive(true);
            // Worn is judged by the saved skin id, so the current skin cannot be equipped again.
            var worn = element.Skin.GetId() == PlayerData.Instance.SkinSaveData.CurrentSkin;
            SetText(worn ? EquippedText : EquipText);
            if (_button != null) _button.Interactable = !worn;
            return;
        }

        // Starting point for a locked tile; the switch then adds an icon or, for real money, moves
        // the price to _text.
        if (_multiText != null)
        {
            _multiText.GameObject.SetActive(true);
            _multiText.Text = element.GetPriceText();
        }
        switch (element)
        {
            case SkinRealMoneyStoreElement:
                _multiText?.GameObject.SetActive(false);
                _text?.GameObject.SetActive(true);
                SetText(element.GetPriceText());
                break;
            case SkinAdsStoreElement:
                _adsIcon?.SetActive(true);
                break;
            case SoftCurrencyStoreElement:
                _coinIcon?.SetActive(true);
                break;
        }
    }

    private void OnEquipped(Skin skin)
    {
        // OnEquipPressed raises Equipped without calling Save, so no Updated follows from it and
        // the label has to change here.
        _text?.GameObject.SetActive(true);
        _multiText?.GameObject.SetActive(false);
        _adsIcon?.SetActive(false);
        _coinIcon?.SetActive(false);
        SetText(EquippedText);
        if (_button != null) _button.Interactable = false;
    }

    private void SetText(string text)
    {
        if (_text != null) _text.Text = text;
    }
}
