using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

/// <summary>Records the pointer events its object receives.</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = [];
    public Vector2 LastPress;
    public Vector2 LastPosition;
    public Vector2 DragSum;

    public void OnPointerDown(PointerEventData e) { Events.Add("down"); LastPress = e.PressPosition; }
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) { DragSum += e.Delta; LastPosition = e.Position; if (Events[^1] != "drag") Events.Add("drag"); }
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
}

internal static class UiTestKit
{
    public static (World World, UiSystem Ui, Canvas Canvas) Make(int sortingOrder = 0)
    {
        var world = new World();
        var ui = UiSystem.Of(world);
        Rendering.Screen.Of(world).SetWindowSize(1080, 1920); // the reference size: canvas units are pixels
        var canvas = UiFactory.CreateCanvas(world, "Canvas", sortingOrder);
        return (world, ui, canvas);
    }

    public static Image Box(Component parent, string name, Vector2 center, Vector2 size)
    {
        var image = UiFactory.CreateImage(parent, name, Rendering.Color.White);
        image.RectTransform.Place(new Vector2(0.5f), center, size, new Vector2(0.5f));
        return image;
    }

    /// <summary>The window pixel of a canvas point (canvas centre at 0, y up) on the kit's 1080 × 1920 screen.</summary>
    public static Vector2 Window(Vector2 canvasPoint) => new(540 + canvasPoint.X, 960 - canvasPoint.Y);
}
