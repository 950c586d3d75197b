/*
 * Lays out a panel of three stacked rows that demonstrate the tap, hold and drag gestures. Build
 * makes each row, gives it a hand and a caption through the helpers, and passes those parts to the
 * tutorial component it adds to the row. Animation starts only when the coroutine controller is
 * attached to this canvas's world, and the drag hint starts slightly later than the other two.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Utility.Tutorials;

namespace Curbside.Samples;

/// <summary>The gallery's gesture hints: the tap, hold and drag hands, each looping (no input controller here to end them).</summary>
public static class GestureHintsPanel
{
    private static readonly Color PanelColor = new(0.12f, 0.14f, 0.2f);
    private static readonly Color HandColor = new(1f, 0.86f, 0.7f);
    private static readonly Color MarkColor = new(1f, 0.82f, 0.25f, 0.6f);

    public static void Build(Canvas canvas)
    {
        var panel = UiFactory.CreateImage(canvas, "Gesture Hints", PanelColor, "UI/RoundedRect");
        panel.RectTransform.Place(new Vector2(0, 0), new Vector2(30, 120), new Vector2(500, 500), new Vector2(0, 0));

        // The hands run on the game's routine scheduler; without one they are only laid out.
        var animate = ReferenceEquals(ZyrnexCoroutine.CoroutineController.AttachedWorld, canvas.World);
        var tap = Row(panel, "Tap", 0);
        var tapHint = (TapTutorial)tap.AddComponent(new TapTutorial { HandImage = Hand(tap), Text = Caption(tap) });

        var hold = Row(panel, "Hold", 1);
        // The mark is created before the hand, so it is the earlier sibling, and both are centred
        // at x 100 in the row.
        var mark = UiFactory.CreateImage(hold.GetComponent<RectTransform>()!, "Hold Mark", MarkColor, "UI/Circle");
        mark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(70, 70));
        var holdHint = (HoldTutorial)hold.AddComponent(new HoldTutorial { HandImage = Hand(hold), holdPoint = mark.Transform, Text = Caption(hold) });

        var drag = Row(panel, "Drag", 2);
        // The two end points are bare rects without an image; they only give the drag path its
        // positions, from x 80 to x 240.
        var from = UiFactory.CreateRect(drag.GetComponent<RectTransform>()!, "From");
        from.Place(new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(10, 10));
        var to = UiFactory.CreateRect(drag.GetComponent<RectTransform>()!, "To");
        to.Place(new Vector2(0, 0.5f), new Vector2(240, 0), new Vector2(10, 10));
        var hand = Hand(drag);
        // The path is read in world space, so it starts once the layout has placed its points.
        var dragHint = (DragTutorial)drag.AddComponent(new DragTutorial { HandImage = hand, _pathTransforms = [from.Transform, to.Transform], Text = Caption(drag) });
        // When the controller serves another world, or none, the finished layout stays and Animate
        // is not called.
        if (!animate) return;
        tapHint.Animate(null, "Tap", 1f);
        holdHint.Animate(null, "Hold", 1f);
        ZyrnexCoroutine.CoroutineController.DoAfterGivenTime(0.1f, () => dragHint.Animate(null, "Drag", 1f));
    }

    private static Engine.Objects.GameObject Row(Image panel, string name, int index)
    {
        var row = UiFactory.CreateRect(panel, name + " Hint");
        // Rows hang from the panel's top edge: index 0 starts at -20, index 1 at -180 and index 2
        // at -340. At 150 high the third ends at 490, just inside the 500-unit panel.
        row.Place(new Vector2(0.5f, 1), new Vector2(0, -20 - 160 * index), new Vector2(460, 150), new Vector2(0.5f, 1));
        return row.GameObject;
    }

    private static Engine.Objects.Transform Hand(Engine.Objects.GameObject row)
    {
        var hand = UiFactory.CreateImage(row.GetComponent<RectTransform>()!, "Hand", HandColor, "UI/Circle");
        hand.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(90, 90));
        // The finger is a child of the hand, so moving the returned transform carries both.
        var finger = UiFactory.CreateImage(hand, "Finger", HandColor, "UI/RoundedRectSmall");
        finger.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(30, 70));
        return hand.Transform;
    }

    private static UiText Caption(Engine.Objects.GameObject row)
    {
        var text = UiFactory.CreateText(row.GetComponent<RectTransform>()!, "Caption", "", 44, Color.White, TextAnchor.MiddleRight);
        text.RectTransform.Stretch().OffsetMax = new Vector2(-20, 0);
        return text;
    }
}
