namespace Curbside.Game.Utility.Tutorials;

/// <summary>The gestures a hand hint can teach.</summary>
public enum TutorialType
{
    Tap = 0,
    Drag = 1,
    Hold = 2,
}
