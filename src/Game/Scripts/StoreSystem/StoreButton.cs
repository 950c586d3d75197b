using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using ZyrnexGM;
using ZyrnexNavigation;

namespace Curbside.Game.StoreSystem;

/// <summary>
/// The HUD's store button: hidden until the player has handed back enough cars, then shown for good
/// (unless the remote switch turns the store off).
/// </summary>
public sealed class StoreButton : Component
{
    public Button? _button;
    public GameObject? _content;
    private bool _isInitialized;
    private Action? _clickHandler;
    private Action? _deliveredChangedHandler;

    protected override void OnEnable()
    {
        ZyrGm.RemoteSettings.DoAfterInitialized(SetUp);
    }

    protected override void OnDisable()
    {
        _isInitialized = false;
        if (_clickHandler != null) _button?.OnClick.RemoveListener(_clickHandler);
        StopListening();
    }

    public void SetUp()
    {
        if (_isInitialized || !GameObject.ActiveInHierarchy) return;
        if (!GameConfig.StoreAvailable)
        {
            _content?.SetActive(false);
            return;
        }
        var data = SkinStoreController.StoreSaveData;
        if (!data.storeButtonEnabled)
        {
            if (PlayerData.Instance.DeliveredCarsCount < GameConfig.StoreButtonParkCount)
            {
                _content?.SetActive(false);
                StartListening();
                return;
            }
            data.storeButtonEnabled = true;
            SkinStoreController.Save();
        }
        _content?.SetActive(true);
        _clickHandler ??= OnClick;
        _button?.OnClick.RemoveListener(_clickHandler);
        _button?.OnClick.AddListener(_clickHandler);
        _isInitialized = true;
    }

    private void StartListening()
    {
        _deliveredChangedHandler ??= OnDeliveredCarsChanged;
        if (PlayerData.Stats.TryGetValue(StatKeys.DeliveredCarsCount, out var stat))
        {
            stat.Changed -= _deliveredChangedHandler;
            stat.Changed += _deliveredChangedHandler;
        }
    }

    private void StopListening()
    {
        if (_deliveredChangedHandler != null && PlayerData.Stats.TryGetValue(StatKeys.DeliveredCarsCount, out var stat))
            stat.Changed -= _deliveredChangedHandler;
    }

    private void OnDeliveredCarsChanged()
    {
        if (PlayerData.Instance.DeliveredCarsCount < GameConfig.StoreButtonParkCount) return;
        StopListening();
        SkinStoreController.StoreSaveData.storeButtonEnabled = true;
        SkinStoreController.Save();
        SetUp();
    }

    private static void OnClick() => Nav.Popup?.Register(new StorePopupParams());
}
