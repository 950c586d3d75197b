namespace ZyrnexNavigation.Models;

/// <summary>A panel that plays entry animations; popups and overlays wait until they have finished.</summary>
public interface IPanelAnimationsHandler
{
    /// <summary>Raised when the entry animations end; the argument says whether they were skipped.</summary>
    event Action<bool>? AllAnimationsFinished;

    bool IsAnimationsFinished();
}
