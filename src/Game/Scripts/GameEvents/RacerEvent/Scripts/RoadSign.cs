using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>A race road sign that bobs up and down while it is shown, to catch the eye of a racer looking for the way.</summary>
public class RoadSign : Component
{
    public const float BobDepth = 0.5f, BobSeconds = 0.4f;

    private System.Numerics.Vector3 _initPos;
    private Tween? _bob;

    protected override void Awake() => _initPos = Transform.Position;

    protected override void OnEnable()
    {
        _bob?.Kill();
        _bob = Transform.DOMove(_initPos - BobDepth * Transform.Up, BobSeconds).SetEase(Ease.Flash).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _bob?.Kill();
        _bob = null;
        Transform.Position = _initPos;
    }
}
