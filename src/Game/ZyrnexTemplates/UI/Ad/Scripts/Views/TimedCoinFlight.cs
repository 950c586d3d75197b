using Curbside.Engine;
using Curbside.Engine.Tweening;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>A coin flight without coins: the arrivals come after fixed delays of game time, until a drawn flight is wired.</summary>
public sealed class TimedCoinFlight(World world, float firstSeconds = 0.3f, float lastSeconds = 0.8f) : ICoinFlight
{
    public void Fly(Action firstArrived, Action lastArrived)
    {
        var tweens = world.Tweens();
        tweens.DelayedCall(firstSeconds, firstArrived, ignoreTimeScale: false);
        tweens.DelayedCall(lastSeconds, lastArrived, ignoreTimeScale: false);
    }
}
