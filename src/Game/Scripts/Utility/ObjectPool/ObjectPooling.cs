using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using ZyrnexUtils;

namespace Curbside.Game.Utility.ObjectPool;

/// <summary>
/// The scene-wide object pool: one <see cref="ObjectData"/> per template, built as <see cref="_initAction"/>
/// says, and cleared on a zone switch as <see cref="_zoneSwitchAction"/> says.
/// </summary>
public class ObjectPooling : SingletonBehaviour<ObjectPooling>
{
    internal List<ObjectData> _objectDatas = [];
    internal InitAction _initAction = InitAction.Awake;
    internal ZoneSwitchAction _zoneSwitchAction = ZoneSwitchAction.Destroy;

    /// <summary>Where the level-start and zone-switch notifications come from; set with the scene object.</summary>
    public IGameFlowEvents? GameFlow;

    private Dictionary<Template, ObjectData> _objectDatasDictionary = [];
    private IGameFlowEvents? _subscribedFlow;
    private bool _built;
    private Action? _initHandler;
    private Action<int>? _clearHandler;

    protected override void OnAwake()
    {
        switch (_initAction)
        {
            case InitAction.Awake:
                InitObjectPooling();
                break;
            case InitAction.Manuel:
                if (_zoneSwitchAction == ZoneSwitchAction.RePool) InitObjectPooling();
                Subscribe();
                break;
        }
    }

    protected override void Start()
    {
        if (_initAction == InitAction.Start) EnsureBuilt();
    }

    protected override void OnDisable()
    {
        // Enabling again does not subscribe again.
        if (_subscribedFlow == null) return;
        if (_initHandler != null) _subscribedFlow.GameStarted -= _initHandler;
        if (_clearHandler != null) _subscribedFlow.ZoneSwitching -= _clearHandler;
        _subscribedFlow = null;
    }

    /// <summary>Whether the pools stand (built and not cleared by a zone switch since).</summary>
    public bool IsBuilt => _built;

    public void InitObjectPooling()
    {
        _built = true;
        _objectDatasDictionary = [];
        foreach (var data in _objectDatas)
        {
            data.Parent ??= Transform;
            data.Initialize();
            if (data.ObjectPrefab != null) _objectDatasDictionary[data.ObjectPrefab] = data;
        }
    }

    /// <summary>The zone-switch handler; the zone id is not used.</summary>
    public void ClearPools(int zoneId)
    {
        if (_zoneSwitchAction == ZoneSwitchAction.Destroy) _built = false;
        foreach (var data in _objectDatasDictionary.Values)
        {
            if (_zoneSwitchAction == ZoneSwitchAction.Destroy) data.ClearSpawned();
            else data.RePoolSpawned();
        }
    }

    /// <summary>
    /// Builds the pools unless they stand. A level that needs copies while it loads (stored cars put back with
    /// their owners) builds them early; the level start then keeps those pools, so every copy stays listed.
    /// </summary>
    public void EnsureBuilt()
    {
        if (!_built) InitObjectPooling();
    }

    public ObjectData? GetObjectDataByPrefab(Template template) => _objectDatasDictionary.GetValueOrDefault(template);

    /// <summary>A copy of the template at the template's pose, active; none when the template has no pool.</summary>
    public GameObject? Spawn(Template template) => GetObjectDataByPrefab(template)?.Spawn();

    public GameObject? Spawn(Template template, Vector3 position) => GetObjectDataByPrefab(template)?.Spawn(position);

    public GameObject? Spawn(Template template, Vector3 position, Quaternion rotation) =>
        GetObjectDataByPrefab(template)?.Spawn(position, rotation);

    public GameObject? Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent) =>
        GetObjectDataByPrefab(template)?.Spawn(position, rotation, parent);

    private void Subscribe()
    {
        if (GameFlow == null) return;
        _subscribedFlow = GameFlow;
        if (_zoneSwitchAction == ZoneSwitchAction.Destroy)
        {
            _initHandler = EnsureBuilt;
            GameFlow.GameStarted += _initHandler;
        }
        _clearHandler = ClearPools;
        GameFlow.ZoneSwitching += _clearHandler;
    }
}
