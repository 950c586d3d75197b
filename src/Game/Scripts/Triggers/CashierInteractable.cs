using Curbside.Game.Controllers;

namespace Curbside.Game.Triggers;

/// <summary>
/// The counter where owners pay: queued payments run one a frame while the player stands here or a cashier is
/// hired. Payments still queued when the level goes are stored on their stacks, so no payment is lost.
/// </summary>
public sealed class CashierInteractable : PlayerInteractable
{
    internal CashierWorkerController? _cashier;

    private readonly Queue<(Action Run, Action? Store)> _actions = new();
    private bool _playerTrigged;

    public int QueuedCount => _actions.Count;
    public bool PlayerAtCounter => _playerTrigged;

    public void AddAction(Action action) => _actions.Enqueue((action, null));

    /// <summary>A payment with the step that stores its money when the level unloads before it runs.</summary>
    public void AddPayment(Action run, Action store) => _actions.Enqueue((run, store));

    public override void TriggerEnter(PlayerController character) => _playerTrigged = true;
    public override void TriggerExit(PlayerController character) => _playerTrigged = false;

    protected override void Update()
    {
        if (_actions.Count == 0 || !(_playerTrigged || _cashier is { IsActive: true })) return;
        _actions.Dequeue().Run();
    }

    protected override void OnDestroy()
    {
        while (_actions.Count > 0) _actions.Dequeue().Store?.Invoke();
    }
}
