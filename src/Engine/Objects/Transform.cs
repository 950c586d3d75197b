using System.Numerics;

namespace Curbside.Engine.Objects;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. The world is left-handed
/// with Y up and Z forward; angles in degrees.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform Root => _parent == null ? this : _parent.Root;

    // The world's change counter at this transform's own last change (local pose, parent or sibling order).
    private long _stamp;

    /// <summary>
    /// Grows on every change of this transform or an ancestor; lets readers cache world poses. It is the latest
    /// change stamp along the parent chain, so a change costs one write however large the subtree below it
    /// (a character rig moves thousands of bones a frame), and a read walks up the few levels above.
    /// </summary>
    public long Version
    {
        get
        {
            var v = _stamp;
            for (var p = _parent; p != null; p = p._parent)
                if (p._stamp > v) v = p._stamp;
            return v;
        }
    }

    // A write of the value already held changes nothing, so it leaves the versions alone: parked cars and
    // standing people write their pose every step, and their subtrees and colliders need no refresh.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (SameBits(_localPosition, value)) return;
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (SameBits(_localRotation, q)) return;
            _localRotation = q;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(_localScale, value)) return;
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The scale in world space, ignoring rotation skew (as engines report it).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    // The last local-to-world matrix and the version it was made at: the renderer and the UI ask for thousands a
    // frame, of which most have not moved.
    private Matrix4x4 _localToWorld;
    private long _localToWorldVersion = -1;

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var version = Version;
            if (version == _localToWorldVersion) return _localToWorld;
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
            if (_parent != null) m *= _parent.LocalToWorld;
            _localToWorld = m;
            _localToWorldVersion = version;
            return m;
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Deg2Rad * degrees);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    // ---- hierarchy ----

    public void SetParent(Transform? parent) => SetParent(parent, true);

    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p != null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
        if (parent != null && !ReferenceEquals(parent.GameObject.World, GameObject.World))
            throw new InvalidOperationException("Cannot parent an object under an object of another world.");

        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (_parent == null) GameObject.World.RemoveRoot(GameObject);
        else _parent._children.Remove(this);
        _parent = parent;
        if (parent == null) GameObject.World.AddRoot(GameObject);
        else parent._children.Add(this);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            Rotation = worldRot;
            Position = worldPos;
        }
        Touch();
        GameObject.OnHierarchyActiveChanged(wasActive);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        var slash = name.IndexOf('/');
        var head = slash < 0 ? name : name[..slash];
        foreach (var child in _children)
        {
            if (child.GameObject.Name != head) continue;
            if (slash < 0) return child;
            var found = child.Find(name[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return GameObject.World.RootIndexOf(GameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            GameObject.World.MoveRoot(GameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Touch();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// Sets the local rotation (already normalised) without bumping the subtree's versions, for a caller that sets
    /// several transforms and then calls <see cref="TouchSubtree"/> once on the topmost it changed. False when the
    /// rotation was already exactly this.
    /// </summary>
    internal bool SetLocalRotationDeferred(Quaternion normalized)
    {
        if (SameBits(_localRotation, normalized)) return false;
        _localRotation = normalized;
        return true;
    }

    /// <summary>As <see cref="SetLocalRotationDeferred"/>, for the local position.</summary>
    internal bool SetLocalPositionDeferred(Vector3 position)
    {
        if (SameBits(_localPosition, position)) return false;
        _localPosition = position;
        return true;
    }

    internal void TouchSubtree() => Touch();

    // Bit for bit: -0 and 0 differ, and so do two NaNs of another payload, so a skipped write never changes a value.
    internal static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    internal static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private void Touch() => _stamp = GameObject.World.NextTransformStamp();

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
