using Curbside.Engine.Scenes;
using Curbside.Engine.Sessions;
using Curbside.Engine.Threading;

namespace Curbside.Engine;

/// <summary>A system stepped by the world at a fixed point of the frame (physics, tweens, UI).</summary>
public interface IWorldSystem
{
    /// <summary>Where the system runs among the others (lower first, see <see cref="SystemOrder"/>); equal orders keep the order they were added in.</summary>
    int Order => SystemOrder.Default;
    /// <summary>Runs once per fixed step, after the components' fixed hooks.</summary>
    void FixedStep() { }
    /// <summary>Runs once per frame after the late hooks (tweens, UI layout).</summary>
    void LateFrame() { }
}
