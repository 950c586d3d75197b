using Curbside.Engine.Sessions;

namespace Curbside.Game.Behaviours.ValetBank;

/// <summary>The business name as the player types it in its popup: each edit and the confirmed name, for the valet bank that asked.</summary>
public static class BusinessNameEntry
{
    // What one game session keeps of the name being typed: two worlds never share it.
    private sealed class State
    {
        public Action<string>? Completed;
        public Action<string>? Changed;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action<string>? Completed
    {
        add => Shared.Value.Completed += value;
        remove => Shared.Value.Completed -= value;
    }

    public static event Action<string>? Changed
    {
        add => Shared.Value.Changed += value;
        remove => Shared.Value.Changed -= value;
    }

    public static void RaiseChanged(string text) => Shared.Value.Changed?.Invoke(text);

    public static void RaiseCompleted(string name) => Shared.Value.Completed?.Invoke(name);
}
