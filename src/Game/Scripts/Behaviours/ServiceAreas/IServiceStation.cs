using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>An area that gives cars one kind of service.</summary>
public interface IServiceStation
{
    ServiceKind Kind { get; }

    /// <summary>The area is built, unlocked and can be sent a car.</summary>
    bool IsOpen { get; }
}
