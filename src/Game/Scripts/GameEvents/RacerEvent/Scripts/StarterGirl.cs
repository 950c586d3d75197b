using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>The starter at the line: her flag is raised before the countdown and dropped at "GO".</summary>
public class StarterGirl : Component
{
    public const float RaisedLevel = 0.8f, DroppedLevel = 0.4f;

    /// <summary>The flag arm; its height follows the level.</summary>
    internal Transform? _flag;
    private float _level;

    public float FlagLevel => _level;

    public void SetFlagLevel(float value)
    {
        _level = value;
        _flag?.DOLocalRotate(new System.Numerics.Vector3(0, 0, -90 + 180 * value), 0.2f);
    }

    public void ResetFlagLevel() => SetFlagLevel(RaisedLevel);

    public void StartRace() => SetFlagLevel(DroppedLevel);
}
