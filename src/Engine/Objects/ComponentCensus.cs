namespace Curbside.Engine.Objects;

/// <summary>
/// How many components of each concrete type a world holds, and a change count per looked-up type: a search
/// for a type the world holds none of answers at once, and a search whose answer cannot have changed reuses
/// the last one, instead of walking every object. Transforms are not counted (every object has one).
/// </summary>
internal sealed class ComponentCensus
{
    // One entry per concrete type ever added, in the order first seen.
    private readonly Dictionary<Type, int> _index = [];
    private readonly List<Type> _types = [];
    private readonly List<int> _live = [];
    private readonly List<List<Query>> _watchers = [];
    private readonly Dictionary<Type, Query> _queries = [];

    // The concrete types seen so far that are a looked-up type, and how often their components came or went.
    private sealed class Query(Type type)
    {
        public readonly Type Type = type;
        public readonly bool Uncounted = type.IsAssignableFrom(typeof(Transform));
        public readonly List<int> Matches = [];
        public int TypesChecked;
        public long Changes;
        public long CachedAt = -1;
        public object? Cached;
    }

    public void Added(Component c) => Change(c, +1);

    public void Removed(Component c) => Change(c, -1);

    private void Change(Component c, int delta)
    {
        var type = c.GetType();
        if (!_index.TryGetValue(type, out var i))
        {
            i = _types.Count;
            _index[type] = i;
            _types.Add(type);
            _live.Add(0);
            _watchers.Add([]);
        }
        _live[i] += delta;
        var watchers = _watchers[i];
        for (var k = 0; k < watchers.Count; k++) watchers[k].Changes++;
    }

    /// <summary>False when the world surely holds no component that is a <typeparamref name="T"/>.</summary>
    public bool MayHold<T>() where T : class
    {
        var q = QueryOf(typeof(T));
        if (q.Uncounted) return true;
        for (var k = 0; k < q.Matches.Count; k++)
            if (_live[q.Matches[k]] > 0) return true;
        return false;
    }

    /// <summary>False for the types every object has (the transforms), which are not counted.</summary>
    public bool Counts<T>() where T : class => !QueryOf(typeof(T)).Uncounted;

    /// <summary>
    /// The list kept by <see cref="Keep{T}"/> for <typeparamref name="T"/>, when no component that is one came or went
    /// since; otherwise null. It is the census's own: read it, never change it.
    /// </summary>
    public List<T>? Kept<T>() where T : class
    {
        var q = QueryOf(typeof(T));
        return !q.Uncounted && q.CachedAt == q.Changes ? (List<T>?)q.Cached : null;
    }

    /// <summary>Keeps the whole-world answer for <typeparamref name="T"/> (the list itself), valid until one comes or goes.</summary>
    public void Keep<T>(List<T> answer) where T : class
    {
        var q = QueryOf(typeof(T));
        if (q.Uncounted) return;
        q.Cached = answer;
        q.CachedAt = q.Changes;
    }

    private Query QueryOf(Type type)
    {
        if (!_queries.TryGetValue(type, out var q))
        {
            q = new Query(type);
            _queries[type] = q;
        }
        // Types first seen since the last look are checked once each; a new match may change the answer.
        for (; q.TypesChecked < _types.Count; q.TypesChecked++)
        {
            if (!q.Type.IsAssignableFrom(_types[q.TypesChecked])) continue;
            q.Matches.Add(q.TypesChecked);
            _watchers[q.TypesChecked].Add(q);
            q.Changes++;
        }
        return q;
    }
}
