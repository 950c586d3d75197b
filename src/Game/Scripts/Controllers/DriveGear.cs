using Curbside.Engine.Sessions;

namespace Curbside.Game.Controllers;

/// <summary>The drive/reverse gear as the screens set it: each set is reported to the player's driving, with true for reverse.</summary>
public static class DriveGear
{
    // What one game session keeps of its gear: two worlds never share it.
    private sealed class State
    {
        public Action<bool>? Toggled;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action<bool>? Toggled
    {
        add => Shared.Value.Toggled += value;
        remove => Shared.Value.Toggled -= value;
    }

    public static void RaiseToggled(bool reverse) => Shared.Value.Toggled?.Invoke(reverse);
}
