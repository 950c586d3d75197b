/*
 * Keeps a button's two groups in step with the haptics setting in PlayerData. Awake finds the
 * button on the same object and shows the stored state; each click then writes the opposite value
 * and switches the groups.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Models;

namespace Curbside.Game.Views.Elements;

/// <summary>The haptics on/off toggle: a click flips the player's setting and shows the matching group.</summary>
public class HapticButtonElement : Component
{
    internal Button? _button;
    internal GameObject? _enabledGroup;
    internal GameObject? _disabledGroup;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Toggle);
        ShowGroup(PlayerData.Instance.HapticEnabled);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveAllListeners();

    private void Toggle()
    {
        var enabled = !PlayerData.Instance.HapticEnabled;
        PlayerData.Instance.HapticEnabled = enabled;
        ShowGroup(enabled);
    }

    private void ShowGroup(bool enabled)
    {
        // The groups get opposite states, so one hides as the other shows.
        _enabledGroup?.SetActive(enabled);
        _disabledGroup?.SetActive(!enabled);
    }
}
