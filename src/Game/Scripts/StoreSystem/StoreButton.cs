/*
 * Decides whether the HUD offers the store and opens the store popup on a click. Enabling hands
 * SetUp to the remote settings; SetUp hides the button, waits on the delivered-cars statistic, or
 * shows the button and attaches the click. When the count is reached, the change handler notes
 * this in the store record and runs SetUp again. Disabling drops the listeners, so the next
 * enabling starts afresh.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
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
    internal Button? _button;
    internal GameObject? _content;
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
        // May be called after the object was switched off, or again once set-up is complete; in
        // both cases nothing is done.
        if (_isInitialized || !GameObject.ActiveInHierarchy) return;
        // Tested before the stored flag, so the remote switch also hides a button already earned.
        if (!GameConfig.StoreAvailable)
        {
            _content?.SetActive(false);
            return;
        }
        var data = SkinStoreController.StoreSaveData;
        if (!data.storeButtonEnabled)
        {
            // With a threshold of 3, two cars keep it hidden and the third shows it.
            if (PlayerData.Instance.DeliveredCarsCount < GameConfig.StoreButtonParkCount)
            {
                _content?.SetActive(false);
                StartListening();
                return;
            }
            // Stored so that later sessions skip the count.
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
            // Removing first leaves one subscription when SetUp runs again while still waiting.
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
        // The flag is now set, so SetUp skips the count and goes on to show the button.
        SetUp();
    }

    private static void OnClick() => Nav.Popup?.Register(new StorePopupParams());

    /// <summary>Lays out the HUD button (a round orange button labelled "STORE") at the given place of the HUD.</summary>
    public static StoreButton Create(Component parent, Vector2 anchor, Vector2 anchoredPosition)
    {
        var root = UiFactory.CreateRect(parent, "Store Button");
        root.Place(anchor, anchoredPosition, new Vector2(150, 150));
        var face = UiFactory.CreateImage(root, "Face", Palette.Accent, "UI/Circle");
        face.RectTransform.Stretch();
        var button = face.GameObject.AddComponent<Button>();
        button.Transition = Transition.ColorTintAndScale;
        var shirt = UiFactory.CreateImage(face, "Shirt", Palette.Curb, "UI/RoundedRectSmall");
        shirt.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 14), new Vector2(64, 56));
        // The shirt lies over the face and must not take its presses.
        shirt.RaycastTarget = false;
        var label = UiFactory.CreateText(face, "Label", "STORE", 30, Color.White);
        label.Bold = true;
        label.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(140, 40), new Vector2(0.5f, 0));
        // _content is the face, not the root that carries this component: hiding it leaves the
        // component active and still listening for deliveries.
        return (StoreButton)root.GameObject.AddComponent(new StoreButton { _button = button, _content = face.GameObject });
    }
}
