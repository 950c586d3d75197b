namespace Curbside.Game.Models;

/// <summary>Which navigation manager shows a screen.</summary>
public enum GameScreenKind
{
    Panel,
    Popup,
}
