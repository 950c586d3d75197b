using Curbside.Engine.Sessions;
using ZyrnexCoroutine;
using ZyrnexLog;
using ZyrnexUtils.SerializableDictionary;

namespace ZyrnexNavigation.Models;

/// <summary>
/// Base of the panel, popup and overlay managers: the table of content type to view set up on the scene
/// object, the one active view with its parameters, and the navigation events. Every event carries the
/// content type of the screen it is about.
/// </summary>
public abstract class ContentManagerBase : Curbside.Engine.Objects.Component
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<string>? ActiveContentTypeChanged;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    public const string DefaultVariation = "Default";

    /// <summary>
    /// Content type to view. A view may be defined by a builder instead: it is built the first time its content
    /// type is looked up (or the whole table is read), so screens no one opens cost nothing at load.
    /// </summary>
    [Serializable]
    public class ContentDefinitionDictionary : SerializableDictionary<string, ContentBase>
    {
        private readonly List<PendingView> _pending = [];

        private readonly record struct PendingView(string ContentType, Type ViewType, Func<ContentBase> Build);

        /// <summary>Defines the content type by a builder of its view, unless the type is defined already.</summary>
        public bool TryAddBuilder<T>(string contentType, Func<T> build) where T : ContentBase
        {
            ArgumentNullException.ThrowIfNull(build);
            if (ContainsKey(contentType)) return false;
            _pending.Add(new PendingView(contentType, typeof(T), build));
            return true;
        }

        /// <summary>Whether the content type is defined by a builder that has not run yet.</summary>
        public bool IsPending(string contentType) => IndexOfPending(contentType) >= 0;

        /// <summary>The content types still to be built, each with the class of its view, in definition order.</summary>
        public IEnumerable<(string ContentType, Type ViewType)> PendingTypes()
        {
            foreach (var pending in _pending) yield return (pending.ContentType, pending.ViewType);
        }

        /// <summary>The views built so far, without building any.</summary>
        public IEnumerable<KeyValuePair<string, ContentBase>> BuiltViews => Entries;

        /// <summary>Builds the first view still to be built; false when there is none.</summary>
        public bool BuildNextPending()
        {
            if (_pending.Count == 0) return false;
            BuildAt(0);
            return true;
        }

        protected override void BeforeLookup(string key)
        {
            var index = IndexOfPending(key);
            if (index >= 0) BuildAt(index);
        }

        protected override void BeforeWholeRead()
        {
            while (_pending.Count > 0) BuildAt(0);
        }

        protected override bool HasPendingEntry(string key) => IndexOfPending(key) >= 0;

        private int IndexOfPending(string contentType)
        {
            for (var i = 0; i < _pending.Count; i++)
                if (string.Equals(_pending[i].ContentType, contentType, StringComparison.Ordinal)) return i;
            return -1;
        }

        // Taken off the list before it runs, so a builder that looks its own type up does not build it twice.
        private void BuildAt(int index)
        {
            var pending = _pending[index];
            _pending.RemoveAt(index);
            var view = pending.Build();
            view.ContentType = pending.ContentType;
            Entries[pending.ContentType] = view;
        }
    }

    [Serializable]
    public class UiVariationsDictionary : SerializableDictionary<string, ContentDefinitionDictionary>
    {
    }

    /// <summary>Puts this manager in its world's service registry, where <see cref="Nav"/> finds it.</summary>
    protected abstract void Register();

    /// <summary>Takes this manager out of its world's service registry, if it is still the one there.</summary>
    protected abstract void Unregister();

    protected override void Awake() => Register();

    protected override void OnDestroy() => Unregister();

    /// <summary>Variation name to table of content type to view; only <see cref="DefaultVariation"/> is consulted.</summary>
    public UiVariationsDictionary Variations = CreateVariations();

    private readonly Dictionary<Type, string> _typeDictionary = [];

    public ContentParams? ActiveParams { get; protected set; }

    /// <summary>The one active view of this manager, or none.</summary>
    public ContentBase? ActiveView { get; protected set; }

    /// <summary>Raised by every manager of the game session whenever it makes a view active.</summary>
    public static event Action<string>? ActiveContentTypeChanged
    {
        add => S.ActiveContentTypeChanged += value;
        remove => S.ActiveContentTypeChanged -= value;
    }

    /// <summary>A view is about to become active (raised before <see cref="ActiveView"/> changes).</summary>
    public event Action<string>? Opening;

    /// <summary>The active view reported it has finished opening.</summary>
    public event Action<string>? Opened;

    /// <summary>A close of the active view was asked for.</summary>
    public event Action<string>? Closing;

    /// <summary>The active view finished closing; it is no longer active when this is raised.</summary>
    public event Action<string>? Closed;

    /// <summary>A view became active.</summary>
    public event Action<string>? ActiveViewChanged;

    public ZyrLog Log = new("ContentManagerBase", DebugLevels.Info);

    private Action? _doAfterCloseAction;

    // Cached so that attaching and detaching the same handler uses one delegate, and opening allocates nothing.
    private Action? _contentOpenedHandler;
    private Action<bool>? _contentClosedHandler;
    private Action<string>? _previousContentClosedHandler;
    private Action? _runAfterCloseAction;

    private static UiVariationsDictionary CreateVariations()
    {
        var variations = new UiVariationsDictionary();
        variations.Add(DefaultVariation, new ContentDefinitionDictionary());
        return variations;
    }

    /// <summary>The table of the "Default" variation, which every lookup uses.</summary>
    public ContentDefinitionDictionary Definitions
    {
        get
        {
            if (!Variations.TryGetValue(DefaultVariation, out var table))
            {
                // A stored table without the default variation still gets one to fill at run time.
                table = new ContentDefinitionDictionary();
                Variations[DefaultVariation] = table;
            }
            return table;
        }
    }

    protected override void Start()
    {
        // Views still to be built are known by the class their builder makes; none is built here.
        foreach (var (contentType, view) in Definitions.BuiltViews)
        {
            // Views are keyed by class; a second view of one class keeps the first one's content type.
            if (view != null) _typeDictionary.TryAdd(view.GetType(), contentType);
        }
        foreach (var (contentType, viewType) in Definitions.PendingTypes()) _typeDictionary.TryAdd(viewType, contentType);
    }

    /// <summary>
    /// Makes the defined view of the record's content type the active one and raises the opening events;
    /// it does not open the view (the managers do). None when the record is missing or its type undefined.
    /// </summary>
    public virtual ContentBase? Initialize(ContentParams? contentParams)
    {
        if (!TryGetDefinedView(contentParams, out var view)) return null;
        var contentType = contentParams!.ContentType;
        Opening?.Invoke(contentType);
        ActiveParams = contentParams;
        ActiveView = view;
        ActiveViewChanged?.Invoke(contentType);
        S.ActiveContentTypeChanged?.Invoke(contentType);
        // Detach first: a view whose earlier opening was cut short, or one refreshed through
        // UpdateContent, must still report each opening and each close to this manager once.
        _contentOpenedHandler ??= ContentOpened;
        _contentClosedHandler ??= ContentClosed;
        view.Opened -= _contentOpenedHandler;
        view.Opened += _contentOpenedHandler;
        view.Closed -= _contentClosedHandler;
        view.Closed += _contentClosedHandler;
        return view;
    }

    /// <summary>Base close: only raises <see cref="Closing"/>; the managers close the view.</summary>
    public virtual void Close()
    {
        if (Closing != null && ActiveView != null) Closing(ActiveView.ContentType);
    }

    public virtual void UpdateContent(string contentType) => UpdateContent(new ContentParams(contentType));

    /// <summary>Hands new parameters to the active view when it shows the record's content type.</summary>
    public virtual void UpdateContent(ContentParams contentParams)
    {
        if (ActiveView == null || !string.Equals(ActiveView.ContentType, contentParams.ContentType, StringComparison.Ordinal)) return;
        var view = Initialize(contentParams);
        view?.UpdateContent(contentParams);
    }

    public virtual void ContentOpened()
    {
        if (ActiveView == null) return;
        ActiveView.Opened -= _contentOpenedHandler;
        Opened?.Invoke(ActiveParams!.ContentType);
    }

    public virtual void ContentClosed(bool isSuccess)
    {
        var view = ActiveView;
        if (view == null) return;
        var contentType = ActiveParams!.ContentType;
        view.Closed -= _contentClosedHandler;
        // A view closed before it reported opened must not report that opening to a later screen.
        view.Opened -= _contentOpenedHandler;
        ActiveView = null;
        ActiveParams = null;
        Closed?.Invoke(contentType);
    }

    /// <summary>Adds a definition at run time; a content type the variation already defines keeps its first view.</summary>
    public void AddDefinition(string contentType, ContentBase content, string variation = DefaultVariation)
    {
        if (!Variations.TryGetValue(variation, out var table))
        {
            table = new ContentDefinitionDictionary();
            Variations.Add(variation, table);
        }
        table.TryAdd(contentType, content);
    }

    /// <summary>
    /// Adds a definition at run time whose view is built on first use; a content type the variation already
    /// defines keeps its first view.
    /// </summary>
    public void AddDefinition<T>(string contentType, Func<T> build, string variation = DefaultVariation) where T : ContentBase
    {
        if (!Variations.TryGetValue(variation, out var table))
        {
            table = new ContentDefinitionDictionary();
            Variations.Add(variation, table);
        }
        table.TryAddBuilder(contentType, build);
    }

    /// <summary>The defined view of class T (as the table stood when the manager started).</summary>
    public T GetDefinition<T>() where T : ContentBase => (T)Definitions[_typeDictionary[typeof(T)]];

    /// <summary>Closes the active view, then runs the action one physics-step interval of real time later (at once with no active view).</summary>
    public void CloseAndDo(Action? action)
    {
        if (ActiveView == null)
        {
            action?.Invoke();
            return;
        }
        if (action != null) _doAfterCloseAction = action;
        _previousContentClosedHandler ??= OnPreviousContentClosed;
        Closed -= _previousContentClosedHandler;
        Closed += _previousContentClosedHandler;
        Close();
    }

    public bool CompareActiveContentType(string contentType) =>
        ActiveView != null && string.Equals(ActiveView.ContentType, contentType, StringComparison.Ordinal);

    private void OnPreviousContentClosed(string contentType)
    {
        Closed -= _previousContentClosedHandler;
        _runAfterCloseAction ??= RunAfterCloseAction;
        CoroutineController.DoAfterFixedUpdate(_runAfterCloseAction);
    }

    private void RunAfterCloseAction()
    {
        // Taken before it runs, so an action that itself closes and queues a follow-up keeps that one.
        var action = _doAfterCloseAction;
        _doAfterCloseAction = null;
        action?.Invoke();
    }

    /// <summary>The defined view for the record's content type, when there is one.</summary>
    protected bool TryGetDefinedView(ContentParams? contentParams, out ContentBase view)
    {
        view = null!;
        if (contentParams?.ContentType == null) return false;
        if (!Definitions.TryGetValue(contentParams.ContentType, out var found) || found == null) return false;
        view = found;
        return true;
    }

    protected bool IsDefined(string? contentType) =>
        contentType != null && Definitions.TryGetValue(contentType, out var view) && view != null;
}
