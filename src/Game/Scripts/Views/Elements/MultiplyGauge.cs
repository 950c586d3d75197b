/*
 * Builds the multiplier gauge in code and returns its ready component. Create lays a 700-wide bar
 * of five areas along the bottom of a root rectangle, then adds borders, sweep ends and arrow as
 * direct children of that root. This shared parent matters, because MultiplyElement compares their
 * local positions with one another.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;

namespace Curbside.Game.Views.Elements;

/// <summary>Lays out a <see cref="MultiplyElement"/>: five coloured areas with their multipliers and a sweeping arrow.</summary>
public static class MultiplyGauge
{
    public const float AreaWidth = 140;
    public const float BarHeight = 90;
    /// <summary>
    /// Display text only: the factors paid come from the areas MultiplyElement.Open adds, so both
    /// lists must be changed together and keep the same order.
    /// </summary>
    private static readonly string[] Labels = ["x1.1", "x1.3", "x1.5", "x1.3", "x1.1"];

    public static MultiplyElement Create(Component parent, Vector2 topCentre)
    {
        var root = UiFactory.CreateRect(parent, "Multiplier Gauge");
        root.Place(new Vector2(0.5f, 1), topCentre, new Vector2(AreaWidth * 5, BarHeight + 70), new Vector2(0.5f, 1));
        var background = UiFactory.CreateRect(root, "Background");
        background.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(AreaWidth * 5, BarHeight), new Vector2(0.5f, 0));
        Color[] colours = [Palette.WallCoral, Palette.WallButter, Palette.Money, Palette.WallButter, Palette.WallCoral];
        var borders = new RectTransform[5];
        for (var i = 0; i < 5; i++)
        {
            // Only the two outer areas get the rounded sprite, which rounds the ends of the bar.
            var area = UiFactory.CreateImage(background, "Area " + i, colours[i], i is 0 or 4 ? "UI/RoundedRectSmall" : null);
            area.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(AreaWidth * i, 0), new Vector2(AreaWidth, BarHeight), new Vector2(0, 0.5f));
            area.RaycastTarget = false;
            var label = UiFactory.CreateText(area, "Label", Labels[i], 40, Palette.Ink);
            label.Bold = true;
            label.RectTransform.Stretch();
            // The border sits on the area's left edge, in the arrow's own coordinates.
            borders[i] = UiFactory.CreateRect(root, "Border " + i);
            // Offsets from the bar's centre: -350, -210, -70, 70 and 210, one area width apart.
            borders[i].Place(new Vector2(0.5f, 0), new Vector2(-AreaWidth * 2.5f + AreaWidth * i, 0), new Vector2(2, BarHeight), new Vector2(0.5f, 0));
        }
        var start = UiFactory.CreateRect(root, "Arrow Start");
        // The sweep stops 10 units inside each end of the bar, from -340 to 340, so the arrow
        // stays over an area.
        start.Place(new Vector2(0.5f, 0), new Vector2(-AreaWidth * 2.5f + 10, BarHeight + 34), new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        var end = UiFactory.CreateRect(root, "Arrow End");
        end.Place(new Vector2(0.5f, 0), new Vector2(AreaWidth * 2.5f - 10, BarHeight + 34), new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        var arrow = UiFactory.CreateImage(root, "Arrow", Palette.Ink, "UI/Triangle");
        // Placed exactly on the start marker, so the arrow already stands right before the first
        // sweep.
        arrow.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(-AreaWidth * 2.5f + 10, BarHeight + 34), new Vector2(56, 64), new Vector2(0.5f, 0.5f));
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        arrow.RaycastTarget = false;

        // The parts are set in the initializer, so the element already holds them when
        // AddComponent receives it.
        return (MultiplyElement)root.GameObject.AddComponent(new MultiplyElement
        {
            _gauge = arrow.RectTransform,
            _gaugeStartPos = start,
            _gaugeEndPos = end,
            _background = background.GameObject,
            _adventureMultiplyerBorders = borders,
        });
    }
}
