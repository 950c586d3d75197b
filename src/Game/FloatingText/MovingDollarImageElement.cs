using Curbside.Engine.Objects;

namespace Curbside.Game.FloatingTexts;

/// <summary>One flying dollar icon; it follows its world object until its flight starts.</summary>
public sealed class MovingDollarImageElement : Component
{
    public bool CanUpdate;
    public GameObject? WorldGo;
}
