using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using ZyrnexCoroutine;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Zyrnex.Tests.ZyrnexNavigation;

/// <summary>
/// A world with the three managers, attached to an emptied scheduler, with the navigation caches and
/// the back-key latch cleared. Views are real components on inactive objects under their manager.
/// Every event of interest is written to <see cref="Log"/> in the order it happens.
/// </summary>
public sealed class NavScene : IDisposable
{
    /// <summary>An exact binary fraction, so waits end on a known frame.</summary>
    public const double Delta = 1.0 / 64;

    public static readonly DateTime Start = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public World World { get; } = new();
    public PanelManager Panels { get; }
    public PopupManager Popups { get; }
    public OverlayManager Overlays { get; }
    public List<string> Log { get; } = [];

    public NavScene(int popupCanvasOrder = 10)
    {
        CoroutineController.Attach(World);
        World.UtcClock = new WorldUtcClock(World, Start);

        Panels = World.CreateObject("Panels").AddComponent<PanelManager>();
        var popups = World.CreateObject("Popups");
        popups.AddComponent<Canvas>().SortingOrder = popupCanvasOrder;
        Popups = popups.AddComponent<PopupManager>();
        Overlays = World.CreateObject("Overlays").AddComponent<OverlayManager>();
    }

    public T AddView<T>(ContentManagerBase manager, string contentType) where T : ContentBase, new()
    {
        var go = World.CreateObject(contentType, manager.Transform);
        go.SetActive(false);
        var view = go.AddComponent<T>();
        view.ContentType = contentType;
        manager.Definitions.Add(contentType, view);
        return view;
    }

    public T AddPanel<T>(string contentType) where T : PanelView, new() => AddView<T>(Panels, contentType);
    public T AddPopup<T>(string contentType) where T : PopupView, new() => AddView<T>(Popups, contentType);
    public T AddOverlay<T>(string contentType) where T : OverlayView, new() => AddView<T>(Overlays, contentType);

    /// <summary>Gives a popup or overlay a close button (a child object that starts hidden).</summary>
    public Button AddCloseButton(ContentBase view)
    {
        var go = World.CreateObject("Close", view.Transform);
        var button = go.AddComponent<Button>();
        go.SetActive(false);
        switch (view)
        {
            case PopupView popup: popup.CloseButton = button; break;
            case OverlayView overlay: overlay.CloseButton = button; break;
        }
        return button;
    }

    /// <summary>Writes the manager's events to the log as "name.Event(type)".</summary>
    public void Watch(ContentManagerBase manager, string name)
    {
        manager.Opening += t => Log.Add($"{name}.Opening({t})");
        manager.ActiveViewChanged += t => Log.Add($"{name}.ActiveViewChanged({t})");
        manager.Opened += t => Log.Add($"{name}.Opened({t})");
        manager.Closing += t => Log.Add($"{name}.Closing({t})");
        manager.Closed += t => Log.Add($"{name}.Closed({t})");
    }

    /// <summary>Writes the view's own events and its activation to the log as "type:Event".</summary>
    public void Watch(ContentBase view)
    {
        var name = view.ContentType;
        view.Opening += () => Log.Add($"{name}:Opening");
        view.Opened += () => Log.Add($"{name}:Opened");
        view.Closing += () => Log.Add($"{name}:Closing");
        view.Closed += ok => Log.Add($"{name}:Closed({ok})");
        view.GameObject.AddComponent(new ActivationProbe(Log, name));
    }

    public void Frames(int count) => World.Run(count, Delta);

    public void Seconds(double seconds) => World.RunFor(seconds, Delta);

    /// <summary>Steps frames until the condition holds; fails after the given real seconds.</summary>
    public double RunUntil(Func<bool> condition, double maxSeconds = 5)
    {
        var start = World.Time.UnscaledTimeAsDouble;
        while (!condition())
        {
            if (World.Time.UnscaledTimeAsDouble - start > maxSeconds) throw new TimeoutException("condition never held");
            World.Step(Delta);
        }
        return World.Time.UnscaledTimeAsDouble - start;
    }

    public void Dispose()
    {
    }

    private sealed class ActivationProbe(List<string> log, string name) : Component
    {
        protected override void OnEnable() => log.Add($"{name}:on");
        protected override void OnDisable() => log.Add($"{name}:off");
    }
}
