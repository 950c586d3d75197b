using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Utility.ObjectPool;

/// <summary>
/// Fills the scene's pools ahead of need, one copy a frame once they stand, up to what its level holds at once
/// on top of what the scene gave each pool: a busy zone then takes every car and person from a pool instead of
/// building one while it plays. It builds nothing on the frame the level is made, and sleeps when done.
/// </summary>
public sealed class PoolWarmer : Component
{
    private readonly List<(Template Template, int Extra)> _wanted = [];
    private int _next;

    /// <summary>Asks for <paramref name="extra"/> copies of the template beyond the pool's own count.</summary>
    public void Want(Template template, int extra)
    {
        for (var i = 0; i < _wanted.Count; i++)
        {
            if (!ReferenceEquals(_wanted[i].Template, template)) continue;
            _wanted[i] = (template, Math.Max(_wanted[i].Extra, extra));
            return;
        }
        _wanted.Add((template, extra));
    }

    /// <summary>The copies the level asks for beyond each pool's own count (for checks).</summary>
    public IReadOnlyList<(Template Template, int Extra)> Wanted => _wanted;

    /// <summary>True once every pool holds what was asked for.</summary>
    public bool Done => _next >= _wanted.Count;

    protected override void Update()
    {
        var pooling = ObjectPooling.Instance;
        if (pooling == null || !pooling.IsBuilt) return;
        while (_next < _wanted.Count)
        {
            var (template, extra) = _wanted[_next];
            var pool = pooling.GetObjectDataByPrefab(template);
            if (pool != null && pool.AllObjects.Count < pool.Count + extra)
            {
                pool.AddWaitingCopy();
                return;
            }
            _next++;
        }
        Enabled = false;
    }
}
