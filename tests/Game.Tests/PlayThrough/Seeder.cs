using System.Reflection;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// Makes a run repeatable: every random source of every component gets a generator drawn from one seed, in
/// the order the components are first seen. Components made later (pooled cars, customers) are seeded as
/// they are added, before their wake hook can draw.
/// </summary>
public sealed class Seeder(int seed)
{
    private readonly Dictionary<Type, FieldInfo[]> _fieldsByType = [];
    private readonly GameRandom _source = new(seed);
    private readonly HashSet<Component> _seen = new(ReferenceEqualityComparer.Instance);
    private int _lastObjectCount = -1;

    private World? _watched;

    /// <summary>Seeds what is there and not seeded yet, then every component as it is added.</summary>
    public void SeedNew(World world)
    {
        if (_watched != world)
        {
            _watched = world;
            world.ComponentAdded += Seed;
        }
        if (world.ObjectCount == _lastObjectCount) return;
        _lastObjectCount = world.ObjectCount;
        foreach (var component in world.FindObjectsOfType<Component>(includeInactive: true)) Seed(component);
    }

    private void Seed(Component component)
    {
        if (!_seen.Add(component)) return;
        foreach (var field in FieldsOf(component.GetType()))
            field.SetValue(component, new GameRandom(_source.Range(int.MinValue, int.MaxValue)));
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (_fieldsByType.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(GameRandom)) list.Add(f);
        return _fieldsByType[type] = [.. list];
    }
}
