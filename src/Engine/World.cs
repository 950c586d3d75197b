using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.Scenes;
using Curbside.Engine.Sessions;
using Curbside.Engine.Threading;

namespace Curbside.Engine;

/// <summary>
/// The engine: every object, the clocks and the frame loop. One frame, in this order:
/// clocks advance and input is latched → main-thread queue drains → pending starts → fixed steps
/// (fixed hooks, systems' fixed steps, routines waiting for a fixed step; as many as the
/// accumulator holds, capped) → update hooks → routines waiting for a frame, time or a condition
/// → late hooks → systems' late frame → draw → routines waiting for the end of the frame
/// → deferred destroys → a requested scene load (then <see cref="SceneLoaded"/>).
/// Systems run by their <see cref="IWorldSystem.Order"/>, not by when they were first used:
/// physics, then tweens (which move objects), animation (poses and constraints on the moved objects),
/// cameras (which follow the posed objects), UI (layout against this frame's cameras), then the rest.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _roots = [];
    private readonly SlotList<GameObject> _objects = new();
    // What a hook pass finds where a component left its slot or waits for its start: a component of no object
    // whose hooks are the empty defaults, so the pass calls every slot with no test.
    private static Component NewPassHole() => new PassHole();
    private readonly SlotList<Component> _fixedHooks = new(NewPassHole());
    private readonly SlotList<Component> _updateHooks = new(NewPassHole());
    private readonly SlotList<Component> _lateHooks = new(NewPassHole());
    private readonly List<Component> _pendingStart = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<Component> _batched = [];
    private readonly List<IWorldSystem> _systems = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly ComponentCensus _census = new();
    private readonly MainThreadSynchronizationContext _syncContext;
    private int _batchDepth;
    // Where the outermost open batch's components start in the list: a batch opened while an earlier one wakes follows it.
    private int _batchStart;
    // Components of staged builds waiting for their wake, and whether one of those builds is making pieces now.
    private int _heldCount;
    private bool _inHeldSlice;
    private long _transformStamp;
    private int _lastInstanceId;
    private string? _pendingScene;
    private bool _inStep;
    private bool _quitting;

    public World()
    {
        Session = Session.ForNewWorld(this);
        Routines = new RoutineRunner(this);
        _syncContext = new MainThreadSynchronizationContext(MainThread);
    }

    /// <summary>The game session this world owns: the state behind the game's and the services' static names.</summary>
    public Session Session { get; }

    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public RoutineRunner Routines { get; }
    public ResourceRegistry Resources { get; } = new();
    /// <summary>UTC "now" for this world: the session's clock.</summary>
    public IUtcClock UtcClock
    {
        get => Session.UtcClock;
        set => Session.UtcClock = value;
    }
    public string? CurrentScene { get; private set; }

    /// <summary>The desktop renderer draws here; headless runs leave it empty.</summary>
    public Action<World>? DrawHandler { get; set; }

    /// <summary>Raised with the scene's name once a loaded scene is built and its objects are awake.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Asked when the player quits; the desktop side closes the window.</summary>
    public event Action? QuitRequested;

    public SynchronizationContext SynchronizationContext => _syncContext;
    public IReadOnlyList<GameObject> RootObjects => _roots;
    public int ObjectCount => _objects.Count;

    // ---------------------------------------------------------------- services and systems

    /// <summary>A per-world service (the tween manager, the physics scene, ...), created on first use.</summary>
    public T GetService<T>(Func<World, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = create(this);
        _services[typeof(T)] = created;
        if (created is IWorldSystem system) AddSystem(system);
        return created;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers a service made elsewhere (a scene's one controller of its kind), replacing any earlier one.</summary>
    public void SetService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
        if (service is IWorldSystem system) AddSystem(system);
    }

    /// <summary>Forgets a registered service, if it is still the one registered under <typeparamref name="T"/>.</summary>
    public void RemoveService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var registered) && ReferenceEquals(registered, service))
            _services.Remove(typeof(T));
    }

    /// <summary>Adds a system at its place in the order: after every system of the same or a lower order.</summary>
    public void AddSystem(IWorldSystem system)
    {
        if (_systems.Contains(system)) return;
        var index = _systems.Count;
        while (index > 0 && _systems[index - 1].Order > system.Order) index--;
        _systems.Insert(index, system);
    }

    /// <summary>The systems in the order they run.</summary>
    public IReadOnlyList<IWorldSystem> Systems => _systems;

    // ---------------------------------------------------------------- objects

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>A stamp later than every earlier one, for a transform that changed (see <see cref="Transform.Version"/>).</summary>
    internal long NextTransformStamp() => ++_transformStamp;

    public GameObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(this, name, parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>Makes a fresh copy of a template; the whole new tree wakes within the call.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        BeginBatch();
        GameObject go;
        try
        {
            go = template.Build(this);
            if (parent != null) go.Transform.SetParent(parent, false);
            ResourceRegistry.Place(go, position, rotation);
            VerifyOutermostBatch();
        }
        finally
        {
            EndBatch();
        }
        return go;
    }

    public GameObject Instantiate(string templateName, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Instantiate(Resources.LoadTemplate(templateName), parent, position, rotation);

    /// <summary>
    /// A copy of a template to be built a slice at a time (<see cref="StagedInstance.Advance"/>) and woken whole
    /// later (<see cref="StagedInstance.Complete"/>); nothing is built by this call.
    /// </summary>
    public StagedInstance BeginInstantiate(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return new StagedInstance(this, template);
    }

    // Held components are hidden from the world's searches, except from the pieces of a staged build themselves.
    private bool HidesHeld => _heldCount > 0 && !_inHeldSlice;

    // A slice of a staged build runs as the outermost build, so that nothing it makes wakes with another.
    internal bool TryBeginHeldSlice()
    {
        if (_batchDepth > 0) return false;
        BeginBatch();
        _inHeldSlice = true;
        return true;
    }

    // Ends a slice: what it made is parked in the build's list, asleep, instead of waking.
    internal void EndHeldSlice(List<Component> held)
    {
        _inHeldSlice = false;
        for (var i = _batchStart; i < _batched.Count; i++)
        {
            var c = _batched[i];
            c.Held = true;
            held.Add(c);
        }
        _heldCount += _batched.Count - _batchStart;
        _batched.RemoveRange(_batchStart, _batched.Count - _batchStart);
        _batchDepth--;
    }

    // Opens the build that wakes a staged copy: its parked components wake first, in the order they were made.
    internal void BeginHeldWake(List<Component> held)
    {
        BeginBatch();
        DropHeld(held);
        _batched.AddRange(held);
    }

    internal void DropHeld(List<Component> held)
    {
        foreach (var c in held) c.Held = false;
        _heldCount -= held.Count;
    }

    internal void VerifyOutermostBuild() => VerifyOutermostBatch();

    /// <summary>Marks a root object (and its tree) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.SurvivesSceneLoad = true;
    }

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.PendingDestroy) return;
        go.PendingDestroy = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.PendingDestroy) return;
        if (component is Transform) throw new InvalidOperationException("A transform cannot be destroyed apart from its object.");
        component.PendingDestroy = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys an object now: disable and destroy hooks run within the call.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        if (go.Transform.Parent == null) _roots.Remove(go);
        DestroyTree(go);
        Routines.StopInactive();
    }

    private void DestroyTree(GameObject go)
    {
        go.IsDestroyed = true;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Live) SetLive(c, false);
        }
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c is not Transform) _census.Removed(c);
            if (c.Awoken) Call(c, HookMask.OnDestroy);
        }
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        _objects.Remove(go, ref go.RegistryIndex);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) SetLive(c, false);
        c.IsDestroyed = true;
        _census.Removed(c);
        if (c.Awoken) Call(c, HookMask.OnDestroy);
        c.GameObject.RemoveComponent(c);
        Routines.StopAllOf(c);
    }

    /// <summary>The first component of the type on an active object (or any object), in creation order; objects whose wake has not run yet count.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        if (!_census.MayHold<T>()) return null;
        if (AllOfType<T>() is { } all)
        {
            // As the walk below: only an object's first component of the type counts.
            GameObject? previous = null;
            for (var i = 0; i < all.Count; i++)
            {
                var c = (Component)(object)all[i];
                var go = c.GameObject;
                if (ReferenceEquals(go, previous)) continue;
                previous = go;
                if (c.Held && HidesHeld) continue;
                if (includeInactive || (go.ActiveInHierarchy && c.Enabled)) return all[i];
            }
            return null;
        }
        for (var i = 0; i < _objects.Capacity; i++)
        {
            var go = _objects[i];
            if (go == null || go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is Component { Held: true } && HidesHeld) continue;
            if (c != null && (includeInactive || c is not Component { Enabled: false })) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, into a list the caller keeps (emptied first), so a frequent search makes no new list.</summary>
    public void FindObjectsOfType<T>(List<T> list, bool includeInactive = false) where T : class
    {
        list.Clear();
        if (!_census.MayHold<T>()) return;
        if (AllOfType<T>() is { } all)
        {
            var hidesHeld = HidesHeld;
            if (includeInactive && !hidesHeld)
            {
                list.AddRange(all);
                return;
            }
            for (var i = 0; i < all.Count; i++)
            {
                var c = (Component)(object)all[i];
                if (hidesHeld && c.Held) continue;
                if (includeInactive || (c.Enabled && c.GameObject.ActiveInHierarchy)) list.Add(all[i]);
            }
            return;
        }
        CollectOfType(list, includeInactive, HidesHeld);
    }

    // Every component of the type on every object, in creation order: kept until one of the type comes or goes, so
    // a search walks the components of its type, not every object. Null for the transforms (every object has one).
    private List<T>? AllOfType<T>() where T : class
    {
        var kept = _census.Kept<T>();
        if (kept != null || !_census.Counts<T>()) return kept;
        var all = new List<T>();
        CollectOfType(all, includeInactive: true, hideHeld: false);
        _census.Keep(all);
        return all;
    }

    private void CollectOfType<T>(List<T> list, bool includeInactive, bool hideHeld) where T : class
    {
        for (var i = 0; i < _objects.Capacity; i++)
        {
            var go = _objects[i];
            if (go == null || go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var components = go.Components;
            for (var j = 0; j < components.Count; j++) // by index: a foreach over the interface would box its enumerator
            {
                var c = components[j];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled) && !(hideHeld && c.Held)) list.Add(t);
            }
        }
    }

    public GameObject? FindObject(string name)
    {
        for (var i = 0; i < _objects.Capacity; i++)
        {
            var go = _objects[i];
            if (go != null && !go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _objects.Capacity; i++)
        {
            var go = _objects[i];
            if (go != null && !go.IsDestroyed && go.Tag == tag && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Loads a scene at the end of the frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        Resources.GetScene(name); // fail now, naming the scene, rather than at the end of the frame
        _pendingScene = name;
        if (!_inStep) ProcessSceneLoad();
    }

    private void ProcessSceneLoad()
    {
        var name = _pendingScene;
        if (name == null) return;
        _pendingScene = null;
        var scene = Resources.GetScene(name);
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (!root.SurvivesSceneLoad) DestroyImmediate(root);
        }
        CurrentScene = name;
        BeginBatch();
        try
        {
            scene.Build(this);
            VerifyOutermostBatch();
        }
        catch (Exception e)
        {
            EngineLog.Error($"Scene '{name}' failed to build: {e.Message}");
            EngineLog.Exception(e);
        }
        finally { EndBatch(); }
        try { SceneLoaded?.Invoke(name); }
        catch (Exception e)
        {
            EngineLog.Error($"A listener of scene '{name}' loading failed: {e.Message}");
            EngineLog.Exception(e);
        }
    }

    // ---------------------------------------------------------------- batches (scene builds, instantiation)

    /// <summary>While a batch is open, new components wait; closing it wakes them in creation order.</summary>
    public void BeginBatch()
    {
        if (_batchDepth++ == 0) _batchStart = _batched.Count;
    }

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--_batchDepth > 0) return;
        // Components added while waking are handled by the same loop.
        for (var i = 0; i < _batched.Count; i++)
        {
            var c = _batched[i];
            c.InBatch = false;
            if (c.IsDestroyed || c.GameObject.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            Activate(c);
        }
        _batched.Clear();
    }

    /// <summary>
    /// Fails a build whose new components left a required part unset, before any of them wakes. A build nested
    /// in another (a template placed by a scene) is checked with the outer one, which may still wire it.
    /// </summary>
    private void VerifyOutermostBatch()
    {
        if (_batchDepth == 1) RequiredParts.Verify(_batched, _batchStart);
    }

    // ---------------------------------------------------------------- lifecycle plumbing

    internal void Register(GameObject go) => _objects.Add(go, ref go.RegistryIndex);
    internal int NextInstanceId() => ++_lastInstanceId;
    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>Every component added to an object, before its wake hook runs (tooling that must see objects as they are made).</summary>
    public event Action<Component>? ComponentAdded;

    internal void OnComponentAdded(Component c)
    {
        _census.Added(c);
        ComponentAdded?.Invoke(c);
        if (_batchDepth > 0)
        {
            c.InBatch = true;
            _batched.Add(c);
            return;
        }
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Wakes a component the first time its object is active, then enables it if it should be live.</summary>
    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, HookMask.Awake);
            if (c.IsDestroyed || c.PendingDestroy && c.GameObject.IsDestroyed) return;
        }
        RefreshLive(c);
    }

    internal void OnSubtreeActiveChanged(GameObject root, bool nowActive)
    {
        if (nowActive)
        {
            ActivateTree(root);
            return;
        }
        DeactivateTree(root);
        Routines.StopInactive();
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || c.InBatch) continue;
            if (!go.ActiveInHierarchy) return; // a hook switched it off again
            Activate(c);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) ActivateTree(children[i].GameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Live) SetLive(c, false);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) DeactivateTree(children[i].GameObject);
    }

    internal void RefreshLive(Component c)
    {
        var shouldBeLive = c.Enabled && c.Awoken && !c.IsDestroyed && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;
        if (shouldBeLive != c.Live) SetLive(c, shouldBeLive);
    }

    private void SetLive(Component c, bool live)
    {
        c.Live = live;
        // Not ready: enabled but waiting for its start; it keeps its place in the hook lists, hidden from the passes.
        var ready = live && (c.Started || (c.Hooks & HookMask.Start) == 0);
        if (live)
        {
            if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixedHooks.Add(c, ref c.FixedSlot, ready);
            if ((c.Hooks & HookMask.Update) != 0) _updateHooks.Add(c, ref c.UpdateSlot, ready);
            if ((c.Hooks & HookMask.LateUpdate) != 0) _lateHooks.Add(c, ref c.LateSlot, ready);
            if (!c.Started && (c.Hooks & HookMask.Start) != 0 && !c.StartQueued)
            {
                c.StartQueued = true;
                _pendingStart.Add(c);
            }
            Call(c, HookMask.OnEnable);
        }
        else
        {
            _fixedHooks.Remove(c, ref c.FixedSlot);
            _updateHooks.Remove(c, ref c.UpdateSlot);
            _lateHooks.Remove(c, ref c.LateSlot);
            Call(c, HookMask.OnDisable);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RunPendingStarts()
    {
        if (_pendingStart.Count != 0) RunPendingStartsNow();
    }

    private void RunPendingStartsNow()
    {
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.Live)
            {
                continue; // it starts when it is next enabled
            }
            c.Started = true;
            _fixedHooks.SetVisible(c, c.FixedSlot, true);
            _updateHooks.SetVisible(c, c.UpdateSlot, true);
            _lateHooks.SetVisible(c, c.LateSlot, true);
            Call(c, HookMask.Start);
        }
        _pendingStart.RemoveRange(0, count);
    }

    private static void Call(Component c, HookMask hook)
    {
        if ((c.Hooks & hook) == 0) return;
        try
        {
            switch (hook)
            {
                case HookMask.Awake: c.Awake(); break;
                case HookMask.OnEnable: c.OnEnable(); break;
                case HookMask.Start: c.Start(); break;
                case HookMask.FixedUpdate: c.FixedUpdate(); break;
                case HookMask.Update: c.Update(); break;
                case HookMask.LateUpdate: c.LateUpdate(); break;
                case HookMask.OnDisable: c.OnDisable(); break;
                case HookMask.OnDestroy: c.OnDestroy(); break;
                case HookMask.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            ReportHookFailure(c, hook.ToString(), e);
        }
    }

    internal static void ReportHookFailure(Component c, string hook, Exception e)
    {
        var name = c.IsDestroyed ? "(destroyed)" : c.GameObject.Name;
        EngineLog.Error($"{c.GetType().Name}.{hook} on '{name}' failed: {e.Message}");
        EngineLog.Exception(e);
    }

    /// <summary>
    /// Calls one per-frame hook on every live component of the list, in its order. One try/catch guards the whole
    /// pass rather than each call (a protected region per call costs more than the trivial hooks it wraps); after
    /// a failing hook is reported the pass resumes with the next component.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void RunHooks<THook>(SlotList<Component> list) where THook : struct, IHookPass
    {
        // Most lists are empty in most worlds (few components have a fixed or a late hook): no pass to set up.
        if (list.Capacity != 0) RunHookPass<THook>(list);
    }

    private static void RunHookPass<THook>(SlotList<Component> list) where THook : struct, IHookPass
    {
        var count = list.Capacity;
        var items = list.BeginPass();
        var cursor = new PassCursor { Next = 0 };
        while (cursor.Next < count)
        {
            try
            {
                THook.Run(items, count, ref cursor);
            }
            catch (Exception e)
            {
                // The failing hook may have taken its component off the list before throwing.
                if (list.ItemOrLastRemovedAt(cursor.Index) is { } failed) ReportHookFailure(failed, THook.Name, e);
                else EngineLog.Exception(e);
                cursor.Next = cursor.Index + 1;
            }
        }
        list.EndPass();
    }

    /// <summary>
    /// Where a pass is: the index of the component being called, for the report and the resumption after a
    /// failure. Only an index: storing the component itself would cost a GC write barrier on every call.
    /// </summary>
    private struct PassCursor
    {
        public int Next;
        public int Index;
    }

    /// <summary>
    /// One per-frame hook and its loop. Each loop is a method of its own with the hook's call written in it, apart
    /// from the try/catch (so it is optimised as a plain loop), and not inlined: the runtime's profile of that call
    /// site then sees the component types that run there, as it would in a hand-written loop over them.
    /// The array is the pass's (see <see cref="SlotList{T}.BeginPass"/>); the list's hole stands where a component is
    /// not live, or was enabled mid-frame and waits for its start (next frame).
    /// </summary>
    private interface IHookPass
    {
        static abstract string Name { get; }
        static abstract void Run(Component?[] items, int count, ref PassCursor cursor);
    }

    /// <summary>The list's hole: never on an object, and every hook of it is the empty default.</summary>
    private sealed class PassHole : Component;

    private readonly struct FixedUpdateHook : IHookPass
    {
        public static string Name => nameof(Component.FixedUpdate);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static void Run(Component?[] items, int count, ref PassCursor cursor)
        {
            for (var i = cursor.Next; i < count; i++)
            {
                cursor.Index = i;
                items[i]!.FixedUpdate(); // every slot up to the count holds a component or the hole
            }
            cursor.Next = count;
        }
    }

    private readonly struct UpdateHook : IHookPass
    {
        public static string Name => nameof(Component.Update);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static void Run(Component?[] items, int count, ref PassCursor cursor)
        {
            for (var i = cursor.Next; i < count; i++)
            {
                cursor.Index = i;
                items[i]!.Update(); // every slot up to the count holds a component or the hole
            }
            cursor.Next = count;
        }
    }

    private readonly struct LateUpdateHook : IHookPass
    {
        public static string Name => nameof(Component.LateUpdate);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static void Run(Component?[] items, int count, ref PassCursor cursor)
        {
            for (var i = cursor.Next; i < count; i++)
            {
                cursor.Index = i;
                items[i]!.LateUpdate(); // every slot up to the count holds a component or the hole
            }
            cursor.Next = count;
        }
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        if (_inStep) throw new InvalidOperationException("World.Step is not re-entrant.");
        _inStep = true;
        var previousContext = SynchronizationContext.Current;
        // A host that steps from within the world's own context (the desktop pump) need not swap it twice a frame.
        var swapContext = !ReferenceEquals(previousContext, _syncContext);
        if (swapContext) SynchronizationContext.SetSynchronizationContext(_syncContext);
        // Static code run by this frame (and the caller after it) reaches this world's session.
        Session.MakeCurrent();
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            Input.Latch();
            // The registry holds every object, pooled copies waiting inactive too: it is closed up only once it
            // has many holes, since each close moves (and touches) every object after the first hole.
            _objects.CompactWhenSparse(static (go, i) => go.RegistryIndex = i, 8);
            _fixedHooks.Compact(static (c, i) => c.FixedSlot = i);
            _updateHooks.Compact(static (c, i) => c.UpdateSlot = i);
            _lateHooks.Compact(static (c, i) => c.LateSlot = i);
            MainThread.Drain();
            RunPendingStarts();

            var steps = 0;
            while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-9 && steps < Time.MaxFixedStepsPerFrame)
            {
                Time.BeginFixedStep();
                try
                {
                    RunPendingStarts();
                    RunHooks<FixedUpdateHook>(_fixedHooks);
                    for (var i = 0; i < _systems.Count; i++) RunSystem(_systems[i], fixedStep: true);
                    Routines.FixedStepPass();
                }
                finally { Time.EndFixedStep(); }
                steps++;
            }
            if (steps == Time.MaxFixedStepsPerFrame && Time.FixedAccumulator > Time.FixedDeltaTime)
                Time.FixedAccumulator = 0; // too far behind: drop the backlog rather than spiral

            RunPendingStarts();
            RunHooks<UpdateHook>(_updateHooks);
            Routines.FramePass();
            RunHooks<LateUpdateHook>(_lateHooks);
            for (var i = 0; i < _systems.Count; i++) RunSystem(_systems[i], fixedStep: false);
            if (DrawHandler != null)
            {
                try { DrawHandler(this); }
                catch (Exception e) { EngineLog.Exception(e); }
            }
            Routines.EndOfFramePass();
            if (_componentDestroyQueue.Count != 0 || _destroyQueue.Count != 0) ProcessDestroys();
            if (_pendingScene != null) ProcessSceneLoad();
        }
        finally
        {
            if (swapContext) SynchronizationContext.SetSynchronizationContext(previousContext);
            _inStep = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="realDeltaSeconds"/> each.</summary>
    public void Run(int frames, double realDeltaSeconds = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++) Step(realDeltaSeconds);
    }

    /// <summary>Runs frames of the given delta until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double realDeltaSeconds = 1.0 / 60)
    {
        var frames = (int)Math.Ceiling(seconds / realDeltaSeconds - 1e-9);
        Run(frames, realDeltaSeconds);
    }

    private static void RunSystem(IWorldSystem system, bool fixedStep)
    {
        try
        {
            if (fixedStep) system.FixedStep();
            else system.LateFrame();
        }
        catch (Exception e)
        {
            EngineLog.Error($"{system.GetType().Name} failed: {e.Message}");
            EngineLog.Exception(e);
        }
    }

    private void ProcessDestroys()
    {
        // Destroy hooks may destroy more; keep going until the queues are empty.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                var go = _destroyQueue[i];
                go.PendingDestroy = false;
                DestroyImmediate(go);
            }
            _destroyQueue.Clear();
        }
    }

    // ---------------------------------------------------------------- application events

    public void SetApplicationPaused(bool paused) => Broadcast(HookMask.Pause, paused);
    public void SetApplicationFocused(bool focused) => Broadcast(HookMask.Focus, focused);

    /// <summary>Tells every live component that the application quits (once).</summary>
    public void NotifyQuit()
    {
        if (_quitting) return;
        _quitting = true;
        Broadcast(HookMask.Quit, false);
    }

    /// <summary>Asks the host to end the application (the desktop side closes its window).</summary>
    public void RequestQuit() => QuitRequested?.Invoke();

    private void Broadcast(HookMask hook, bool value)
    {
        var snapshot = new List<Component>();
        for (var i = 0; i < _objects.Capacity; i++)
        {
            var go = _objects[i];
            if (go == null || go.IsDestroyed) continue;
            foreach (var c in go.Components)
                if (c.Live && (c.Hooks & hook) != 0) snapshot.Add(c);
        }
        foreach (var c in snapshot)
        {
            if (!c.Live) continue;
            try
            {
                if (hook == HookMask.Pause) c.OnApplicationPause(value);
                else if (hook == HookMask.Focus) c.OnApplicationFocus(value);
                else c.OnApplicationQuit();
            }
            catch (Exception e) { ReportHookFailure(c, hook.ToString(), e); }
        }
    }
}
