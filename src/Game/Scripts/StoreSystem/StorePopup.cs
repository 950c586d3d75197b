using Curbside.Game.Views.Popups;
using ZyrnexNavigation.Models;
using ZyrnexUtils;

namespace Curbside.Game.StoreSystem;

/// <summary>The skin store popup: tiles, the 3D preview and the equip button; the banner is hidden while it shows.</summary>
public sealed class StorePopup : PopupView
{
    internal SkinStoreController? _storeController;
    internal EquipButton? _equipButton;
    public IScreenAdverts Adverts = new NoScreenAdverts();
    public IPlayerInput? PlayerInput;
    private Action<bool>? _statusHandler;

    public override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        PlayerInput?.ToggleInput(false);
        _equipButton?.Initialize();
        _storeController?.Initialize();
        _statusHandler ??= OnConnectionStatusChanged;
        if (!InternetConnectionController.HasConnection) InternetConnectionController.StatusChanged += _statusHandler;
        Adverts.ToggleBannerVisibility(false);
    }

    public override void Close()
    {
        base.Close();
        _equipButton?.Dispose();
        _storeController?.Dispose();
        if (_statusHandler != null) InternetConnectionController.StatusChanged -= _statusHandler;
    }

    public override void OnClosed()
    {
        if (Adverts.IsForcedAdsActive) Adverts.ToggleBannerVisibility(true);
        PlayerInput?.ToggleInput(true);
        base.OnClosed();
    }

    // A connection coming back may bring the banner with it; the store keeps it hidden.
    private void OnConnectionStatusChanged(bool online)
    {
        if (!online) return;
        InternetConnectionController.StatusChanged -= _statusHandler;
        Adverts.ToggleBannerVisibility(false);
    }
}
