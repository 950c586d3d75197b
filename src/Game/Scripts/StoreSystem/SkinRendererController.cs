using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Game.SkinSystem;

namespace Curbside.Game.StoreSystem;

/// <summary>
/// The store's 3D preview: a turntable of the six skin models seen by a camera of its own. It shows while the
/// store is open and turns to the skin of the selected tile.
/// </summary>
public sealed class SkinRendererController : Component
{
    internal GameObject? _content;
    [RequiredPart] internal Transform? _turntable;
    public SkinController Models = new();
    private Action? _openedHandler;
    private Action? _closedHandler;
    private Action<SkinStoreElement>? _updatedHandler;
    private Action<Skin>? _equippedHandler;

    protected override void OnEnable()
    {
        _openedHandler ??= OnOpened;
        _closedHandler ??= OnClosed;
        _updatedHandler ??= element => Show(element.Skin);
        _equippedHandler ??= Show;
        SkinStoreController.Opened += _openedHandler;
        SkinStoreController.Closed += _closedHandler;
        SkinStoreController.Updated += _updatedHandler;
        SkinStoreController.Equipped += _equippedHandler;
    }

    protected override void OnDestroy()
    {
        SkinStoreController.Opened -= _openedHandler;
        SkinStoreController.Closed -= _closedHandler;
        SkinStoreController.Updated -= _updatedHandler;
        SkinStoreController.Equipped -= _equippedHandler;
    }

    public float Yaw => _turntable?.LocalEulerAngles.Y ?? 0f;

    public void RotateModel(float degrees)
    {
        if (_turntable == null) return;
        var e = _turntable.LocalEulerAngles;
        _turntable.LocalEulerAngles = new Vector3(e.X, e.Y + degrees, e.Z);
    }

    private void OnOpened()
    {
        _content?.SetActive(true);
        if (_turntable != null) _turntable.LocalEulerAngles = Vector3.Zero;
    }

    private void OnClosed() => _content?.SetActive(false);

    private void Show(Skin skin) => Models.ChangeSkin(skin);
}
