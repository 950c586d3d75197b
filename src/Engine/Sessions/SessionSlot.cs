namespace Curbside.Engine.Sessions;

/// <summary>
/// A piece of per-session state, declared once as a static field of the class that owns it:
/// <c>private static readonly SessionSlot&lt;State&gt; Shared = new(() =&gt; new State());</c>, then read as
/// <c>Shared.Value</c>. Each session makes its own value on first use.
/// </summary>
public sealed class SessionSlot<T> where T : class
{
    private readonly int _index = Interlocked.Increment(ref SlotCounter.Next);
    private readonly Func<T> _create;

    public SessionSlot(Func<T> create) => _create = create ?? throw new ArgumentNullException(nameof(create));

    /// <summary>This slot's value in the running flow's session.</summary>
    public T Value => Session.Current.Get(_index, _create);

    /// <summary>The value in the running flow's session if it was ever made; makes nothing.</summary>
    public T? ValueIfMade => Session.CurrentOrNull is { } s && s.TryGet<T>(_index, out var v) ? v : null;
}

internal static class SlotCounter
{
    // Slot indexes are handed out once per declared slot, for the life of the process.
    internal static int Next = -1;
}
