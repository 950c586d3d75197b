namespace Curbside.Game.StoreSystem;

/// <summary>A tile with a plain price text.</summary>
public interface IHasPrice
{
    string GetPrice();
}
