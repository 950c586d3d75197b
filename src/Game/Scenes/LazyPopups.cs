using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Scenes;

/// <summary>
/// Popups of "Main" that are built when the navigation first looks them up, not while the scene loads. Each keeps
/// its place among the popup canvas's children (an empty slot holds it until the popup is built), so it draws
/// above and below the same things as a popup built at load. Once the level has started, the ones still unbuilt
/// are built one a frame, so that a first opening does not wait for a build and what searches the scene for
/// a popup's parts finds them.
/// </summary>
internal sealed class LazyPopups : Component
{
    private Canvas? _canvas;
    private PopupManager? _popups;
    private Action? _gameStarted;
    private bool _started;

    public static LazyPopups Attach(Canvas popupCanvas, PopupManager popups)
    {
        var lazy = (LazyPopups)popupCanvas.GameObject.AddComponent(new LazyPopups());
        lazy._canvas = popupCanvas;
        lazy._popups = popups;
        lazy._gameStarted = lazy.OnGameStarted;
        InGameController.GameStarted += lazy._gameStarted;
        return lazy;
    }

    /// <summary>Defines the popup by its builder under a game content type; false as <see cref="GameScreens.AddLazyPopup{T}"/>.</summary>
    public bool Add<T>(string contentType, Func<Canvas, T> build) where T : PopupView =>
        GameScreens.AddLazyPopup(contentType, InSlot(contentType, build), _popups);

    /// <summary>Defines the popup by its builder under the given type, which need not be one of the game's table.</summary>
    public void AddAnyType<T>(string contentType, Func<Canvas, T> build) where T : PopupView =>
        _popups!.AddDefinition(contentType, InSlot(contentType, build));

    private Func<T> InSlot<T>(string contentType, Func<Canvas, T> build) where T : PopupView
    {
        var canvas = _canvas!;
        var slot = UiFactory.CreateRect(canvas, contentType + " (not built)");
        slot.GameObject.SetActive(false);
        return () =>
        {
            var children = canvas.Transform.Children;
            var before = children.Count;
            var view = build(canvas);
            if (slot.GameObject.IsDestroyed) return view;
            // What the build put on the canvas takes the slot's place, in the order it was made.
            var made = new List<Transform>();
            for (var i = before; i < children.Count; i++) made.Add(children[i]);
            var at = slot.Transform.GetSiblingIndex();
            foreach (var child in made) child.SetSiblingIndex(at++);
            World.Destroy(slot.GameObject);
            return view;
        };
    }

    private void OnGameStarted() => _started = true;

    protected override void Update()
    {
        if (!_started || _popups == null) return;
        if (!_popups.Definitions.BuildNextPending()) Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_gameStarted != null) InGameController.GameStarted -= _gameStarted;
    }
}
