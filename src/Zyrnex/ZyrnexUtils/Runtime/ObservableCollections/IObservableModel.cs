namespace ZyrnexUtils;

/// <summary>
/// A record that announces changes of its own values, so that an observable collection holding it (and a
/// statistic holding that collection) can re-store itself when the record changes in place.
/// </summary>
public interface IObservableModel
{
    /// <summary>Raised by the record after one of its values has changed.</summary>
    event Action PropertyChanged;
}
