namespace Curbside.Game.Behaviours.Valets;

/// <summary>The valet scheduler's work switch, as the blocking no-internet popup sees it.</summary>
public interface IValetWorkSwitch
{
    bool CanValetsWork { get; set; }
}
