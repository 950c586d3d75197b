/*
 * Translates the popup's sequence names into HandPointerTutorialType values and passes starts and
 * ends to the current HandPointerTutorialController. A start first looks for the sequence's
 * buttons in a popup open in this world, then has the controller play it. The controller is looked
 * up on each call, so without one the calls do nothing and no tutorial is reported.
 */
using Curbside.Engine;
using Curbside.Game.Views.Popups.Upgrade;

namespace Curbside.Game.Tutorial;

/// <summary>
/// The upgrade popup's view of the hand: a named sequence is played over the buttons the open popup lists for it.
/// </summary>
public sealed class UpgradePopupHand(World world) : IUpgradePopupHand
{
    private static HandPointerTutorialController? Controller => HandPointerTutorialController.Instance;

    public static IUpgradePopupHand Register(World world) => world.GetService<IUpgradePopupHand>(w => new UpgradePopupHand(w));

    /// <summary>
    /// Null covers a missing controller, no current tutorial and a type the popup has no name for.
    /// </summary>
    public string? CurrentTutorial => Controller?.CurrentTutorial?.TutorialType switch
    {
        HandPointerTutorialType.PurchaseValet => IUpgradePopupHand.PurchaseValet,
        HandPointerTutorialType.PurchaseUpgrade => IUpgradePopupHand.PurchaseUpgrade,
        _ => null,
    };

    public void StartTutorial(string sequence)
    {
        var controller = Controller;
        if (controller == null || !TryType(sequence, out var type)) return;
        var buttons = OpenPopupButtons(sequence);
        // Without an open popup listing the sequence, the controller is still asked to start it,
        // with its entries left as they are.
        if (buttons != null)
        {
            var data = controller._tutorials.FirstOrDefault(t => t.TutorialType == type);
            if (data == null) controller._tutorials.Add(data = new HandPointerTutorialData { TutorialType = type });
            // The popup may have been built again since: the sequence follows its current buttons.
            if (data.IsEnded) data.Targets = buttons;
        }
        controller.StartTutorial(type);
    }

    public void EndTutorial(string sequence)
    {
        if (TryType(sequence, out var type)) Controller?.EndTutorial(type);
    }

    private Engine.UI.Button[]? OpenPopupButtons(string sequence)
    {
        // Popups that are inactive or lack the sequence are passed over; the first match wins.
        foreach (var popup in world.FindObjectsOfType<UpgradePopup>())
            if (popup.GameObject.ActiveInHierarchy && popup.HandTargets.TryGetValue(sequence, out var buttons)) return buttons;
        return null;
    }

    private static bool TryType(string sequence, out HandPointerTutorialType type)
    {
        switch (sequence)
        {
            case IUpgradePopupHand.PurchaseValet:
                type = HandPointerTutorialType.PurchaseValet;
                return true;
            case IUpgradePopupHand.PurchaseUpgrade:
                type = HandPointerTutorialType.PurchaseUpgrade;
                return true;
            default:
                // Only fills the out parameter; callers stop on false and ignore it.
                type = default;
                return false;
        }
    }
}
