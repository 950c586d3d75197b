/*
 * Marks its record entry unlocked before the base Initialize reads it, so the tile starts without
 * a lock.
 */
namespace Curbside.Game.StoreSystem;

/// <summary>A tile that is always unlocked.</summary>
public sealed class FreeSkinElement : SkinStoreElement
{
    public override void Initialize()
    {
        Data.unlocked = true;
        base.Initialize();
    }

    public override void Purchase() { }

    public override string GetPriceText() => "";

    public override bool CanBePurchased() => true;
}
