using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>
/// The settings popup: the haptics switch, centred, and a restore-purchases button that the popup keeps
/// hidden. Closing plays the popup's closing animation.
/// </summary>
public sealed class SettingPopup : ZyrnexNavigation.Models.PopupView
{
    internal RectTransform? _restoreButton;
    internal RectTransform? _hapticButton;
    public Action? RestorePurchases;

    /// <summary>Held while the popup shows, as every game popup does.</summary>
    public IPlayerInput? PlayerInput;

    protected override void Awake()
    {
        _restoreButton?.GameObject.SetActive(false);
        if (_hapticButton != null) _hapticButton.AnchoredPosition = new Vector2(0, _hapticButton.AnchoredPosition.Y);
    }

    public override void Open(ZyrnexNavigation.Models.PopupParams popupParams)
    {
        base.Open(popupParams);
        PlayerInput?.ToggleInput(false);
    }

    public override void OnClosed()
    {
        base.OnClosed();
        PlayerInput?.ToggleInput(true);
    }

    public void OnCloseButtonPressed() => Close();

    public void OnRestoreClicked() => RestorePurchases?.Invoke();

    /// <summary>
    /// Lays out the popup. <paramref name="hapticButton"/> builds the HUD's haptics switch into the given parent;
    /// without one the popup uses a plain switch over the stored haptics setting.
    /// </summary>
    public static SettingPopup Create(Component parent, ScreenServices services, Func<Component, RectTransform>? hapticButton = null)
    {
        var card = PopupLayout.Card(parent, GameContentTypes.SettingsPopup, 620, "SETTINGS");
        var row = UiFactory.CreateRect(card, "Buttons");
        row.Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(800, 260), new Vector2(0.5f, 1));
        var haptic = hapticButton?.Invoke(row) ?? HapticSwitch.Create(row);
        haptic.Place(new Vector2(0.5f, 0.5f), new Vector2(-200, 0), haptic.SizeDelta);
        var restore = PopupLayout.Button(row, "Restore Button", "RESTORE", Palette.WallSky, 0, 300, 200, 200);
        restore.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(300, 200));
        var close = PopupLayout.CloseButton(card);
        var ok = PopupLayout.Button(card, "Done Button", "DONE", PopupLayout.BandColor, 480, 400, 110);
        var popup = (SettingPopup)card.GameObject.AddComponent(new SettingPopup
        {
            _restoreButton = restore.RectTransform,
            _hapticButton = haptic,
            CloseButton = close,
            ContentType = GameContentTypes.SettingsPopup,
            PlayerInput = services.PlayerInput,
        });
        restore.OnClick.AddListener(popup.OnRestoreClicked);
        ok.OnClick.AddListener(popup.OnCloseButtonPressed);
        return popup;
    }
}
