namespace Curbside.Game.Controllers;

/// <summary>The skin store as the purchase glue needs it: unlock and save the skins sold as the given product.</summary>
public interface IRealMoneySkinStore
{
    void UnlockSkinsOfProduct(string productId);
}
