using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Utility.ObjectPool;

/// <summary>
/// One pool: the copies of one template, handed out first in, first out. The first five fields are set on the
/// scene object. The pool grows by one copy whenever it runs dry.
/// </summary>
[Serializable]
public class ObjectData
{
    /// <summary>Where a visible pooled copy waits, out of view.</summary>
    public static readonly Vector3 ParkingPosition = new(5000, 5000, 5000);

    internal bool _manuelSetParent;
    public Transform? Parent;
    public Template? ObjectPrefab;
    public int Count;
    public bool HideObject = true;

    public int currentId;

    private Queue<GameObject> _pooledObjects = new();
    private List<GameObject> _allObject = [];

    // The template's own pose, taken from the first copy it builds.
    private bool _templatePoseKnown;
    private Vector3 _templatePosition;
    private Quaternion _templateRotation = Quaternion.Identity;
    private Vector3 _templateScale = Vector3.One;

    public bool CustomParent => _manuelSetParent;

    /// <summary>The copies ready to be taken, oldest return first.</summary>
    public IReadOnlyCollection<GameObject> PooledObjects => _pooledObjects;

    /// <summary>Every copy made since the pool was last built or cleared.</summary>
    public IReadOnlyList<GameObject> AllObjects => _allObject;

    public void Initialize()
    {
        _pooledObjects = new Queue<GameObject>();
        _allObject = [];
        for (var i = 0; i < Count; i++) AddWaitingCopy();
    }

    /// <summary>One more copy made ahead of need, waiting behind those already in the pool.</summary>
    public void AddWaitingCopy()
    {
        var copy = MakeCopy();
        if (HideObject) copy.SetActive(false);
        else copy.Transform.Position = ParkingPosition;
        copy.GetComponent<ObjectPoolData>()!.InPool = true;
        _pooledObjects.Enqueue(copy);
    }

    /// <summary>A copy standing where the template stands, active; a new one when the pool is empty.</summary>
    public GameObject Spawn()
    {
        GameObject? copy = null;
        while (copy == null && _pooledObjects.TryDequeue(out var first))
            if (!first.IsDestroyed) copy = first;
        copy ??= MakeCopy();
        copy.GetComponent<ObjectPoolData>()!.InPool = false;
        var t = copy.Transform;
        t.Position = _templatePosition;
        t.Rotation = _templateRotation;
        t.LocalScale = _templateScale;
        copy.SetActive(true);
        return copy;
    }

    public GameObject Spawn(Vector3 position)
    {
        var copy = Spawn();
        copy.Transform.Position = position;
        return copy;
    }

    public GameObject Spawn(Vector3 position, Quaternion rotation)
    {
        var copy = Spawn(position);
        copy.Transform.Rotation = rotation;
        return copy;
    }

    public GameObject Spawn(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = Spawn(position, rotation);
        copy.Transform.SetParent(parent, true);
        return copy;
    }

    /// <summary>Takes a copy back: listed once, under <see cref="Parent"/>, hidden or parked.</summary>
    public void AddToPool(GameObject copy)
    {
        if (copy.IsDestroyed) return;
        var data = copy.GetComponent<ObjectPoolData>();
        if (data != null && !data.InPool)
        {
            data.InPool = true;
            _pooledObjects.Enqueue(copy);
        }
        copy.Transform.SetParent(Parent, true);
        if (HideObject) copy.SetActive(false);
        else copy.Transform.Position = ParkingPosition;
    }

    /// <summary>Destroys every copy, in use or not, and starts empty.</summary>
    public void ClearSpawned()
    {
        var all = _allObject;
        _pooledObjects = new Queue<GameObject>();
        _allObject = [];
        foreach (var copy in all)
        {
            // A copy destroyed here belongs to no pool any more: a later return must not list it.
            var data = copy.GetComponent<ObjectPoolData>();
            if (data != null) data.ObjectData = null;
            ObjectPoolingExtension.Destroy(copy);
        }
    }

    /// <summary>Takes every copy back, those in use included.</summary>
    public void RePoolSpawned()
    {
        for (var i = 0; i < _allObject.Count; i++) ObjectPoolingExtension.DestroyByPooling(_allObject[i]);
    }

    private GameObject MakeCopy()
    {
        if (ObjectPrefab == null) throw new InvalidOperationException("The pool has no template.");
        if (Parent == null) throw new InvalidOperationException("The pool has no parent; build it through the object pool.");
        var world = Parent.World;
        var copy = world.Instantiate(ObjectPrefab);
        var t = copy.Transform;
        if (!_templatePoseKnown)
        {
            _templatePoseKnown = true;
            _templatePosition = t.Position;
            _templateRotation = t.Rotation;
            _templateScale = t.LocalScale;
        }
        t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        copy.AddComponent<ObjectPoolData>().ObjectData = this;
        t.SetParent(Parent, true);
        copy.Name = copy.Name + currentId.ToString(CultureInfo.InvariantCulture);
        currentId++;
        _allObject.Add(copy);
        return copy;
    }
}
