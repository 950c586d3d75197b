namespace Curbside.Game.Debugging;

/// <summary>
/// Test actions that later game code offers to the debug panel (open the level-end panel, switch the zone, ...): each
/// a button under its category. Registering a name again replaces its action.
/// </summary>
public sealed class DebugActions
{
    private readonly List<(string Category, string Name, Action Run)> _actions = [];

    public event Action? Changed;

    public IReadOnlyList<(string Category, string Name, Action Run)> All => _actions;

    public void Register(string category, string name, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var i = _actions.FindIndex(a => a.Name == name);
        if (i >= 0) _actions[i] = (category, name, run);
        else _actions.Add((category, name, run));
        Changed?.Invoke();
    }

    public bool Unregister(string name)
    {
        var removed = _actions.RemoveAll(a => a.Name == name) > 0;
        if (removed) Changed?.Invoke();
        return removed;
    }

    /// <summary>Runs the named action; false when nothing is registered under the name.</summary>
    public bool Run(string name)
    {
        foreach (var a in _actions)
        {
            if (a.Name != name) continue;
            a.Run();
            return true;
        }
        return false;
    }
}
