/*
 * Turns the preview model by how far the pointer moved sideways since the last fixed step. A press
 * stores the starting X and begins the drag, each fixed step uses up the new distance, and release
 * ends it.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Curbside.Game.StoreSystem;

/// <summary>The preview's touch area: dragging sideways turns the model.</summary>
public sealed class StoreInputHelper : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float DegreesPerUnit = -0.2f;

    internal SkinRendererController? _skinRendererController;
    private float _lastInputX;
    private bool _pointerDown;

    protected override void Awake() =>
        _skinRendererController ??= World.FindObjectOfType<SkinRendererController>(includeInactive: true);

    public void OnPointerDown(PointerEventData eventData)
    {
        _lastInputX = World.Input.PointerPosition.X;
        _pointerDown = true;
    }

    public void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    protected override void FixedUpdate()
    {
        if (!_pointerDown) return;
        var x = World.Input.PointerPosition.X;
        // Moving 50 units right gives 50 * -0.2 = -10 degrees.
        _skinRendererController?.RotateModel((x - _lastInputX) * DegreesPerUnit);
        _lastInputX = x;
    }
}
