using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>One route of the race: its checkpoints in driving order, the last one being the finish point (the pit).</summary>
public class Track : Component
{
    public const int DefaultDuration = 20;

    internal Transform[] _checkPoints = [];

    /// <summary>Lead time: the stand calls the rival back when its closed countdown shows this value.</summary>
    internal int _duration = DefaultDuration;

    /// <summary>
    /// How many checkpoints at the end of the route lie past the finish line (the run-in and the pit); the
    /// checkpoints before them are the gates a racer must pass, in order, for the finish line to count.
    /// </summary>
    internal int _pointsPastFinish;

    public Vector3[] CheckPoints { get; private set; } = [];

    /// <summary>The positions a racer passes in order before the finish line counts.</summary>
    public Vector3[] Gates { get; private set; } = [];
    public Vector3[] ReversedCheckPoints { get; private set; } = [];

    public Transform? FinishPoint => _checkPoints.Length == 0 ? null : _checkPoints[^1];
    public int Duration => _duration;

    protected override void Awake() => TakePoints();

    /// <summary>Reads the checkpoints' world positions, in order and reversed.</summary>
    public void TakePoints()
    {
        var n = _checkPoints.Length;
        CheckPoints = new Vector3[n];
        ReversedCheckPoints = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            CheckPoints[i] = _checkPoints[i].Position;
            ReversedCheckPoints[n - 1 - i] = _checkPoints[i].Position;
        }
        Gates = CheckPoints[..Math.Max(0, n - _pointsPastFinish)];
    }
}
