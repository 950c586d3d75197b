namespace ZyrnexUtils;

/// <summary>A collection that raises <see cref="Changed"/> after every change, also of a record it holds.</summary>
public interface IObservableCollection<TItem> : ICollection<TItem>
{
    event Action? Changed;
}
