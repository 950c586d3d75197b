using Curbside.Engine.Objects;

namespace Curbside.Game.Controllers;

/// <summary>What customers need of a building's delivery area: the drive past it and the town exit beyond.</summary>
public interface IDeliverArea
{
    /// <summary>The points a car drives along when it leaves past the delivery area.</summary>
    Transform[] TargetTransforms { get; }

    /// <summary>Where leaving cars drive to and vanish.</summary>
    Transform? ExitTransform { get; }
}
