/*
 * Being a child of this area's transform is what makes a piece collectable here. Entering starts a
 * routine that sweeps those children once a frame; each swept piece is reparented to the player,
 * flies in, and pays on arrival. The parent pile supplies the prices and is told to forget each
 * piece as it leaves. Exiting ends only the sweep, so pieces already in flight still pay.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Game.Controllers;
using Curbside.Game.FloatingTexts;
using Curbside.Game.Models;
using Curbside.Game.Triggers;

namespace Curbside.Game.Behaviours.Income;

/// <summary>One area of the gold pile: while the player stands in it, every piece lying on it flies to the player and is credited.</summary>
public sealed class GoldAreaInteractable : PlayerInteractable
{
    public const float PullSeconds = 0.25f;

    private bool _isIn;
    private Routine? _currentCoroutine;
    private PlayerController? _playerController;
    private MovingDollarElement? _movingDollarElement;
    private GoldStackController? _pile;

    /// <summary>The price of the last VIP payment per piece; pieces keep their own price.</summary>
    public float CashPerGold { get; set; }

    public bool IsIn => _isIn;

    protected override void Start()
    {
        _movingDollarElement = World.FindObjectOfType<MovingDollarElement>(includeInactive: true);
        _pile = GetComponentInParent<GoldStackController>();
    }

    public override void TriggerEnter(PlayerController character)
    {
        _playerController = character;
        _isIn = true;
        StopRoutine(_currentCoroutine);
        _currentCoroutine = StartRoutine(CollectLoop());
    }

    public override void TriggerExit(PlayerController character)
    {
        _isIn = false;
        StopRoutine(_currentCoroutine);
        _currentCoroutine = null;
    }

    protected override void OnDisable()
    {
        _isIn = false;
        _currentCoroutine = null;
    }

    private IEnumerator CollectLoop()
    {
        while (_isIn)
        {
            yield return WaitForEndOfFrame.Instance;
            // The player may have left or been destroyed during the wait, so both are checked
            // again before anything is pulled.
            if (!_isIn || _playerController == null || _playerController.IsDestroyed) yield break;
            var t = Transform;
            // Counts down because Pull reparents the child, which shortens the list being walked.
            for (var i = t.ChildCount - 1; i >= 0; i--) Pull(t.GetChild(i).GameObject);
        }
    }

    private void Pull(GameObject piece)
    {
        // The price must be read before Forget, which erases it.
        var price = _pile?.PriceOf(piece, CashPerGold) ?? CashPerGold;
        _pile?.Forget(piece);
        var t = piece.Transform;
        // Ends the piece's jump or endless spin, which would otherwise compete with the flight.
        t.DOKill();
        t.SetParent(_playerController!.Transform, true);
        t.DOLocalMove(Vector3.Zero, PullSeconds).SetEase(Ease.InCirc).OnComplete(() => Credit(piece, price));
    }

    private void Credit(GameObject piece, float price)
    {
        if (_movingDollarElement == null || _movingDollarElement.IsDestroyed)
        {
            PlayerData.Instance.CurrencyAmount += price;
            MoneyObjectPool.Release(piece);
            return;
        }
        // The animation gets whole units but the balance gets the full price: a piece worth 2.4
        // animates as 2 and credits 2.4.
        _movingDollarElement.AnimateDollars([piece], (int)price, piece.Transform.Position, () =>
        {
            PlayerData.Instance.CurrencyAmount += price;
            MoneyObjectPool.Release(piece);
        }, sendObjectsToPool: true);
    }
}
