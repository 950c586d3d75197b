namespace Curbside.Engine.Physics;

/// <summary>
/// The 32 object layers of a world, by name, and which pairs of layers collide. Layer numbers are what
/// <see cref="Objects.GameObject.Layer"/> holds; a layer mask has bit n set for layer n.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    /// <summary>Every layer but "Ignore Raycast": what queries look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int AllLayers = -1;

    private readonly string?[] _names = new string?[Count];
    private readonly uint[] _collides = new uint[Count];

    public PhysicsLayers()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        Array.Fill(_collides, uint.MaxValue);
    }

    /// <summary>Names a layer (the first free user layer from 8 on when no index is given); naming an existing name again returns its layer.</summary>
    public int Define(string name, int index = -1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        if (existing >= 0)
        {
            if (index >= 0 && index != existing)
                throw new InvalidOperationException($"Layer '{name}' is already layer {existing}.");
            return existing;
        }
        if (index < 0)
        {
            for (var i = 8; i < Count && index < 0; i++)
                if (_names[i] == null) index = i;
            if (index < 0) throw new InvalidOperationException("Every layer already has a name.");
        }
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (_names[index] != null) throw new InvalidOperationException($"Layer {index} is already named '{_names[index]}'.");
        _names[index] = name;
        return index;
    }

    /// <summary>The layer with the name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Grows whenever which layers collide changes (contacts kept from the last step are then found anew).</summary>
    internal int Version { get; private set; }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= Count || (uint)b >= Count) throw new ArgumentOutOfRangeException(nameof(a));
        Version++;
        if (ignore)
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !CanCollide(a, b);

    public bool CanCollide(int a, int b) => (uint)a < Count && (uint)b < Count && (_collides[a] & (1u << b)) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a mask.</summary>
    public int CollisionMask(int layer) => (uint)layer < Count ? (int)_collides[layer] : 0;

    public static bool InMask(int layer, int mask) => (uint)layer < Count && (mask & (1 << layer)) != 0;
}
