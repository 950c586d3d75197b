using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Pointers;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Tutorial;

/// <summary>
/// The popup hand of Main: a round hand with a raised finger, drawn over the popups and never taking a click;
/// its sequences are filled in from the buttons the open upgrade popup lists.
/// </summary>
public static class HandPointerSetup
{
    private static readonly Color HandColor = new(1f, 0.86f, 0.7f);

    public static HandPointerTutorialController Build(World world, Canvas canvas)
    {
        var root = UiFactory.CreateRect(canvas, "HandPointerTutorial");
        root.GameObject.SetActive(false);
        var hand = UiFactory.CreateImage(root, "Hand", HandColor, "UI/Circle");
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(70, 70));
        var finger = UiFactory.CreateImage(hand, "Finger", HandColor, "UI/RoundedRectSmall");
        finger.RaycastTarget = false;
        finger.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 24), new Vector2(24, 56));
        hand.GameObject.SetActive(false);
        var pointer = (HandPointerBehaviour)root.GameObject.AddComponent(new HandPointerBehaviour { _handTransform = hand.Transform });
        var controller = (HandPointerTutorialController)root.GameObject.AddComponent(new HandPointerTutorialController { _handPointerBehaviour = pointer });
        root.GameObject.SetActive(true);
        UpgradePopupHand.Register(world);
        return controller;
    }
}
