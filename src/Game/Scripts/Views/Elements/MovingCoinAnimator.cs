using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Tweening;
using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Views.Elements;

/// <summary>
/// The coin burst of the reward screens: the coins jump out to random points around the element, then fly to
/// the target; the first coin to land runs the first-arrival action, the last one the last-arrival action.
/// </summary>
public sealed class MovingCoinAnimator : Component, ICoinFlight
{
    private const int BurstRange = 150;
    private const float BurstSeconds = 0.5f;
    private const float StaggerSeconds = 0.05f;
    private const float FlySeconds = 1f;
    private const float FlyDelay = 0.2f;

    internal List<GameObject> _coins = [];
    internal Transform? _targetPosition;
    public float duration = 1f;
    private readonly Vector3 _targetPositionOffset = Vector3.Zero;
    private Action? _firstArrival;
    private Action? _lastArrival;

    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    protected override void Start()
    {
        foreach (var coin in _coins) coin.SetActive(false);
    }

    public void SetTargetPosition(Transform target) { }

    public float GetDuration() => duration;

    void ICoinFlight.Fly(Action firstArrived, Action lastArrived) => Move(firstArrived, lastArrived);

    public void Move(Action? firstArrival, Action? lastArrival)
    {
        _firstArrival = firstArrival;
        _lastArrival = lastArrival;
        // With nothing to fly there is nothing to wait for: both arrivals happen now, so a screen never hangs.
        if (_coins.Count == 0)
        {
            firstArrival?.Invoke();
            lastArrival?.Invoke();
            return;
        }
        for (var i = 0; i < _coins.Count; i++)
        {
            var coin = _coins[i].Transform;
            coin.DOKill();
            coin.LocalPosition = Vector3.Zero;
            coin.LocalScale = Vector3.One;
        }
        for (var i = 0; i < _coins.Count; i++)
        {
            var index = i;
            var coin = _coins[i];
            var x = Random.Range(-BurstRange, BurstRange);
            var y = Random.Range(-BurstRange, BurstRange);
            coin.SetActive(true);
            coin.Transform.DOLocalMove(new Vector3(x, y, 0), BurstSeconds).SetDelay(StaggerSeconds * (i + 1))
                .OnComplete(() => FlyToTarget(index));
        }
    }

    private void FlyToTarget(int index)
    {
        duration = 1f;
        var coin = _coins[index];
        var target = (_targetPosition?.Position ?? Transform.Position) + _targetPositionOffset;
        coin.Transform.DOMove(target, FlySeconds).SetEase(Ease.InSine).SetDelay(FlyDelay).OnComplete(() => Arrive(index));
    }

    private void Arrive(int index)
    {
        var coin = _coins[index];
        coin.SetActive(false);
        coin.Transform.DOKill();
        if (index == 0) _firstArrival?.Invoke();
        if (index == _coins.Count - 1) _lastArrival?.Invoke();
    }
}
