/*
 * Flips the stored haptics setting on each click and repaints the button from it. The switch keeps
 * no copy of the value: Toggle writes to the player data and Refresh reads it back, so the face
 * cannot drift from what is stored.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>A plain haptics on/off button over the stored setting, for a settings popup built without the HUD's own.</summary>
public sealed class HapticSwitch : Component
{
    public Button? Button;
    public UiText? Label;
    public Image? Face;

    /// <summary>
    /// Repaints on every enable, which picks up a change made elsewhere while the switch was
    /// hidden.
    /// </summary>
    protected override void OnEnable() => Refresh();

    public void Toggle()
    {
        PlayerData.Instance.HapticEnabled = !PlayerData.Instance.HapticEnabled;
        Refresh();
    }

    private void Refresh()
    {
        var on = PlayerData.Instance.HapticEnabled;
        if (Label != null) Label.Text = on ? "VIBRATION\nON" : "VIBRATION\nOFF";
        if (Face != null) Face.Color = on ? Palette.Money : Palette.Apron;
    }

    public static RectTransform Create(Component parent)
    {
        var button = UiFactory.CreateButton(parent, "Haptic Button", "", Palette.Money, new Vector2(300, 200));
        var label = PopupLayout.LabelOf(button);
        label.FontSize = 44;
        label.Bold = true;
        // The references are filled in before the component is attached, so a Refresh triggered by
        // attaching it already finds the label and face.
        var toggle = (HapticSwitch)button.GameObject.AddComponent(new HapticSwitch { Button = button, Label = label, Face = button.GetComponent<Image>() });
        button.OnClick.AddListener(toggle.Toggle);
        return button.RectTransform;
    }
}
