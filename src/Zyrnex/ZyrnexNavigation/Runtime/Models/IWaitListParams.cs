namespace ZyrnexNavigation.Models;

/// <summary>A record that may wait in a wait list: it says whether it waits in front of the others or behind them.</summary>
public interface IWaitListParams
{
    NavigationType NavigationType { get; set; }
}
