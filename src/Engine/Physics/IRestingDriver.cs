namespace Curbside.Engine.Physics;

/// <summary>
/// A body's driver that skips its steps while at rest: the contacts wake it when something moves into it or
/// newly touches it, so it answers the push on its next step as it would have awake.
/// </summary>
internal interface IRestingDriver
{
    bool IsResting { get; }
    void Disturb();
}
