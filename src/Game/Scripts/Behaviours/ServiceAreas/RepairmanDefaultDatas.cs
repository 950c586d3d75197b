/*
 * Records where a worker stands and faces at construction, so the wheel lift can send it back
 * there once a car is released.
 */
using System.Numerics;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>A repairman's home pose, taken when the record is made.</summary>
public sealed class RepairmanDefaultDatas
{
    public const float TurnSeconds = 0.2f;

    public RepairmanDefaultDatas(WorkerBase worker)
    {
        WorkerBase = worker;
        DefaultPos = worker.Transform.Position;
        DefaultRotation = worker.Transform.Rotation;
    }

    public WorkerBase WorkerBase { get; }
    public Vector3 DefaultPos { get; }
    public Quaternion DefaultRotation { get; }

    /// <summary>Straight back home, then the home facing.</summary>
    public void SetDefaultDatas()
    {
        var worker = WorkerBase;
        // The turn is started from the move's callback, so the 0.2 s rotation to the stored facing
        // follows the walk instead of running alongside it.
        worker.MoveToTargetWithoutNavMesh(DefaultPos, 0, () =>
        {
            worker.Transform.DORotateQuaternion(DefaultRotation, TurnSeconds);
        });
    }
}
