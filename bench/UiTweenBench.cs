using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Bench;

/// <summary>
/// Tweens and UI per frame: 2,000 running tweens (moves, scales, colours, fills, numbers) and a
/// canvas of 500 elements (images, texts, buttons in layout groups and a scroll view), with the
/// pointer moving over it. Steady-state frames should allocate nothing.
/// </summary>
public static class UiTweenBench
{
    public static void Run()
    {
        Console.WriteLine("Tweens and UI (time and bytes allocated per frame, 60 Hz frames)");
        var world = new World();
        var tweens = world.Tweens();
        tweens.SetTweensCapacity(2000, 200);
        var ui = UiSystem.Of(world);
        ui.ScreenSize = new Vector2(540, 960);

        var canvas = UiFactory.CreateCanvas(world, "Bench Canvas");
        var grid = UiFactory.CreateRect(canvas, "Grid");
        grid.Stretch();
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 60);
        g.Spacing = new Vector2(4, 4);
        var elements = 0;
        var images = new List<Image>();
        for (var i = 0; i < 100; i++)
        {
            var cell = UiFactory.CreateImage(grid, "Cell " + i, new Color(0.2f, 0.3f, 0.5f), i % 2 == 0 ? "UI/RoundedRectSmall" : null);
            images.Add(cell);
            var label = UiFactory.CreateText(cell, "Label", "Cell " + i, 24);
            label.RectTransform.Stretch();
            elements += 2;
        }
        var scroll = UiFactory.CreateScrollView(canvas, "Scroll", new Vector2(800, 900));
        elements += 6;
        for (var i = 0; elements < 500; i++)
        {
            var button = UiFactory.CreateButton(scroll.Content!, "Row " + i, "Row " + i, Color.Gray, new Vector2(700, 90));
            button.RectTransform.SizeDelta = new Vector2(700, 90);
            elements += 2;
        }

        var movers = new List<Curbside.Engine.Objects.Transform>();
        for (var i = 0; i < 500; i++) movers.Add(world.CreateObject("Mover " + i).Transform);
        var value = 0f;
        var count = 0;
        for (var i = 0; tweens.ActiveCount < 2000; i++)
        {
            var t = movers[i % movers.Count];
            switch (i % 6)
            {
                case 0: t.DOMove(new Vector3(i % 7, 0, i % 5), 1f + i % 3).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(1.5f, 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.DOLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1); break;
                case 3: images[i % images.Count].DOColor(Color.Yellow, 1.3f).SetLoops(-1, LoopType.Yoyo); break;
                case 4: tweens.To(() => value, v => value = v, 10f, 2f).SetLoops(-1, LoopType.Incremental); break;
                default: tweens.Int(0, 1000, 3f, v => count = v).SetLoops(-1, LoopType.Restart).SetUpdate(true); break;
            }
        }

        var frame = 0;
        void Step()
        {
            frame++;
            // The pointer wanders over the canvas, pressing now and then.
            world.Input.SetPointer(new Vector2(100 + frame % 300, 200 + frame % 500), frame % 40 < 5);
            world.Step(1.0 / 60);
            ui.Refresh(); // the draw pass lays out again before drawing
        }

        var r = Measure.Run(Step, warmup: 120, iterations: 600);
        Measure.Print($"  {tweens.ActiveCount} tweens, {elements} UI elements", r);
        Measure.Print("    of which the tweens", Measure.Run(() => tweens.Update(1f / 60, 1f / 60), 120, 600));
        Measure.Print("    of which one UI layout", Measure.Run(ui.Refresh, 120, 600));
        _ = count;
    }
}
