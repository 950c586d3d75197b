namespace Curbside.Game.Views.Popups;

/// <summary>The valet scheduler's work switch, as the blocking no-internet popup sees it.</summary>
public interface IValetWorkSwitch
{
    bool CanValetsWork { get; set; }
}
