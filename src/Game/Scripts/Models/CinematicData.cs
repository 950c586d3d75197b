using Curbside.Engine.Objects;

namespace Curbside.Game.Models;

/// <summary>One camera shot: where the camera goes, what it looks at and how long it holds there.</summary>
[Serializable]
public class CinematicData
{
    public Transform? PositionTransform;
    public Transform? LookAtTransform;
    public float WaitDuration;
}
