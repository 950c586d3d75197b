using System.Collections;
using System.Numerics;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.Characters;

public partial class CharacterControllerBase
{
    public const float WaveHalfSeconds = 0.35f;
    public const float HeadAimRiseSeconds = 1f;
    /// <summary>How fast the head's look point catches up, per second.</summary>
    public const float LookFollowRate = 4f;

    /// <summary>A queued customer waves at the player and follows them with the head.</summary>
    public void CallOutTheValetIK()
    {
        if (_headAimIK == null) return;
        _isLookingToPlayer = true;
        var player = World.FindObjectOfType<PlayerController>();
        if (player != null) StartRoutine(MoveLookTargetWithPlayer(player));

        if (_handWaveTargets.Length >= 2)
        {
            foreach (var data in _steeringWheelIKs)
            {
                if (data.SteeringWheelIks.Length == 0) continue;
                var target = data.SteeringWheelIks[0].TargetTransform;
                if (target == null) continue;
                target.DOKill();
                target.Position = _handWaveTargets[0].Position;
                var end = target.Parent != null ? target.Parent.InverseTransformPoint(_handWaveTargets[1].Position) : _handWaveTargets[1].Position;
                target.DOLocalMove(end, WaveHalfSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetRecyclable();
            }
        }

        var aim = _headAimIK;
        aim.DOKill();
        aim.World.Tweens().Float(0f, 1f, HeadAimRiseSeconds, w => aim.Weight = w).SetTarget(aim);
        foreach (var data in _steeringWheelIKs)
            if (data.SteeringWheelIks.Length > 0 && data.SteeringWheelIks[0].IK is { } ik) ik.Weight = 1f;
    }

    /// <summary>Ends the wave and the look; a driver keeps both hands on the wheel.</summary>
    public void StopCallOut(bool isDriving)
    {
        if (_headAimIK == null) return;
        _isLookingToPlayer = false;
        foreach (var data in _steeringWheelIKs)
        {
            if (data.SteeringWheelIks.Length == 0) continue;
            var first = data.SteeringWheelIks[0];
            if (first.TargetTransform != null)
            {
                first.TargetTransform.DOKill();
                if (_leftHandWheelTarget != null) first.TargetTransform.Position = _leftHandWheelTarget.Position;
            }
            if (!isDriving && first.IK != null) first.IK.Weight = 0f;
        }
        _headAimIK.DOKill();
        _headAimIK.Weight = 0f;
    }

    /// <summary>The head follows the player, except when the player stands well behind (then it looks ahead).</summary>
    private IEnumerator MoveLookTargetWithPlayer(PlayerController player)
    {
        while (_isLookingToPlayer && !player.IsDestroyed)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!_isLookingToPlayer || player.IsDestroyed || _headAimTarget == null) continue;
            var own = Transform.Position;
            var lookPoint = LookPoint(own, Transform.Forward, player.Transform.Position);
            var k = Math.Clamp(Time.DeltaTime * LookFollowRate, 0f, 1f);
            _headAimTarget.Position = Vector3.Lerp(_headAimTarget.Position, lookPoint, k);
        }
    }

    /// <summary>The point the head turns to: the player's head when they are in front, else straight ahead.</summary>
    public static Vector3 LookPoint(Vector3 own, Vector3 forward, Vector3 player)
    {
        var offset = own - player;
        var d = offset.Length() > 0.00001f ? Vector3.Normalize(offset) : Vector3.Zero;
        return Vector3.Dot(forward, d) < 0.5f ? player + 1.8f * Vector3.UnitY : own + Vector3.UnitY + forward;
    }
}
