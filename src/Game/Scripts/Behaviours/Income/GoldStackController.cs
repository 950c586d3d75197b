using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Routines;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Controllers;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Income;

/// <summary>
/// The gold pile by the cashier where VIP payments land as five spinning pieces on its areas. Each piece keeps the
/// price of the payment it came from, so a later payment never reprices gold already lying there.
/// </summary>
public sealed class GoldStackController : Component
{
    public const int PiecesPerPayment = 5;
    public const float PieceSpacing = 0.05f;
    public const float JumpSeconds = 0.5f;
    public const float SpinSeconds = 2f;

    internal Template? _goldPrefab;
    /// <summary>Where the gold lands below (or above) its area's origin.</summary>
    internal float _landingHeight = -0.4f;

    private int _goldCount;
    private readonly List<GameObject> _collectibleGolds = [];
    private readonly Dictionary<GameObject, float> _prices = [];
    private GoldAreaInteractable[] _goldAreaInteractables = [];
    private readonly List<GameObject> _copy = [];

    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    public int GoldCount => _goldCount;
    public IReadOnlyList<GameObject> CollectibleGolds => _collectibleGolds;
    public IReadOnlyList<GoldAreaInteractable> Areas => _goldAreaInteractables;

    protected override void Start() => FindAreas();

    private void FindAreas()
    {
        var found = new List<GoldAreaInteractable>();
        foreach (var area in GetComponentsInChildren<GoldAreaInteractable>())
            if (area.IsActiveAndEnabled) found.Add(area);
        _goldAreaInteractables = [.. found];
    }

    /// <summary>A VIP payment of <paramref name="amount"/>, shown as five pieces jumping onto the areas.</summary>
    public void AddGold(Vector3 startPos, int amount)
    {
        if (_goldAreaInteractables.Length == 0) FindAreas();
        if (_goldAreaInteractables.Length == 0) return;
        StartRoutine(DropGold(startPos, amount));
    }

    private IEnumerator DropGold(Vector3 startPos, int amount)
    {
        var price = (float)amount / PiecesPerPayment * TipBoxController.Multiplier;
        foreach (var area in _goldAreaInteractables) area.CashPerGold = price;
        var pieces = new GameObject?[PiecesPerPayment];
        for (var i = 0; i < PiecesPerPayment; i++)
        {
            var piece = MoneyObjectPool.Spawn(World, _goldPrefab, startPos);
            if (piece == null) continue;
            piece.Transform.Position = startPos;
            piece.Transform.SetParent(Transform, true);
            _prices[piece] = price;
            pieces[i] = piece;
        }
        var wait = new WaitForSeconds(PieceSpacing);
        for (var i = 0; i < PiecesPerPayment; i++)
        {
            var piece = pieces[i];
            if (piece != null && !piece.IsDestroyed) Jump(piece);
            yield return wait;
        }
        _goldCount++;
    }

    private void Jump(GameObject piece)
    {
        var t = piece.Transform;
        t.DOKill();
        var area = _goldAreaInteractables[Random.Range(0, _goldAreaInteractables.Length)];
        t.SetParent(area.Transform, true);
        var end = new Vector3(Random.Range(-0.5f, 0.5f), _landingHeight, Random.Range(-0.3f, 0.3f));
        t.DOLocalJump(end, 1.5f, 1, JumpSeconds).SetEase(Ease.InOutBounce).OnComplete(() =>
        {
            if (IsDestroyed || piece.IsDestroyed) return;
            _collectibleGolds.Add(piece);
            t.DORotate(new Vector3(0, 360, 0), SpinSeconds, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        });
    }

    /// <summary>The price the piece was dropped with; the area's last price for a piece the pile does not know.</summary>
    public float PriceOf(GameObject piece, float fallback) => _prices.GetValueOrDefault(piece, fallback);

    /// <summary>A piece leaves the pile (collected): it is no longer listed or priced.</summary>
    public void Forget(GameObject piece)
    {
        _collectibleGolds.Remove(piece);
        _prices.Remove(piece);
    }

    /// <summary>Credits the counted payments at a fixed rate and pulls every lying piece to the player.</summary>
    public void CollectAllGolds()
    {
        if (_goldCount != 0)
        {
            PlayerData.Instance.CurrencyAmount += _goldCount * (PlayerData.Instance.VipTips * 3 + 97) * TipBoxController.Multiplier;
            _goldCount = 0;
        }
        ClearAllTransforms();
    }

    /// <summary>Pulls every lying piece to the player and back to the pool, crediting nothing.</summary>
    public void ClearAllTransforms()
    {
        var player = World.FindObjectOfType<PlayerController>();
        _copy.Clear();
        _copy.AddRange(_collectibleGolds);
        foreach (var piece in _copy)
        {
            Forget(piece);
            var t = piece.Transform;
            t.DOKill();
            if (player == null)
            {
                MoneyObjectPool.Release(piece);
                continue;
            }
            t.SetParent(player.Transform, true);
            t.DOLocalMove(Vector3.Zero, 0.25f).SetEase(Ease.InCirc).OnComplete(() => MoneyObjectPool.Release(piece));
        }
    }
}
