using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Debugging;

/// <summary>
/// Puts the debug tools into a world: the options panel, the recording cursor and the tween-log markers. Only a run
/// that <see cref="DebugGate"/> lets through calls it; the objects survive scene loads.
/// </summary>
public static class DebugTools
{
    public const string CursorObjectName = "FakeCursor";
    public const int CursorSortingOrder = DebugConsole.SortingOrder + 10;
    public const int MarkerSortingOrder = DebugConsole.SortingOrder + 5;

    public static DebugConsole Install(World world)
    {
        DebugOptions.OnStartup(world);
        var console = DebugConsole.Of(world);
        if (world.FindObject(CursorObjectName) == null)
        {
            AddFakeCursor(world, console.Transform);
            AddTweenMarkers(world, console.Transform);
        }
        return console;
    }

    private static void AddFakeCursor(World world, Transform parent)
    {
        var canvas = UiFactory.CreateCanvas(world, "FakeCursorCanvas", CursorSortingOrder);
        canvas.Transform.SetParent(parent, false);
        var rect = UiFactory.CreateRect(canvas, CursorObjectName);
        rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(56, 56));
        rect.GameObject.SetActive(false);
        var cursor = rect.GameObject.AddComponent<FakeCursor>();
        cursor.Canvas = canvas;
        // Every Debug build has the tools: the recording cursor waits for Space rather than replacing the system one.
        cursor.ShowOnEnable = false;
        // The looks: a white dot, a yellow ring, a red pointer; none of them catches the pointer.
        (string Sprite, Color Color, Vector2 Size)[] looks =
        [
            ("UI/Circle", new Color(1, 1, 1, 0.85f), new Vector2(36, 36)),
            ("UI/Ring", new Color(1f, 0.8f, 0.2f), new Vector2(56, 56)),
            ("UI/Triangle", new Color(0.95f, 0.3f, 0.3f), new Vector2(40, 48)),
        ];
        foreach (var (sprite, color, size) in looks)
        {
            var image = UiFactory.CreateImage(rect, "Cursor " + sprite, color, sprite);
            image.RectTransform.SizeDelta = size;
            image.RaycastTarget = false;
            cursor.Cursors.Add(image.GameObject);
        }
        rect.GameObject.SetActive(true);
    }

    private static void AddTweenMarkers(World world, Transform parent)
    {
        var canvas = UiFactory.CreateCanvas(world, "TweenLogMarkers", MarkerSortingOrder);
        canvas.Transform.SetParent(parent, false);
        var warning = UiFactory.CreateImage(canvas, "Warning", new Color(1f, 0.8f, 0.1f), "UI/Circle");
        warning.RectTransform.Place(new Vector2(1, 1), new Vector2(-100, -20), new Vector2(50, 50), new Vector2(1, 1));
        var error = UiFactory.CreateImage(canvas, "Error", new Color(0.95f, 0.2f, 0.2f), "UI/Circle");
        error.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -20), new Vector2(50, 50), new Vector2(1, 1));
        foreach (var marker in new[] { warning, error })
        {
            marker.RaycastTarget = false;
            marker.GameObject.SetActive(false);
        }
        var view = canvas.GameObject.AddComponent<TweenLogHandlerViewElement>();
        view.CanvasToShow = canvas;
        view.WarningImage = warning.GameObject;
        view.ErrorImage = error.GameObject;
        canvas.Enabled = false;
    }
}
