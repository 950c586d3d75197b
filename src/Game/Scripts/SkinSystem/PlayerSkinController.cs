/*
 * Keeps the worn model and the saved skin id in step. Initialize takes the saved record, wears its
 * skin and only then subscribes to the store's Equipped event; from there each equipped skin is
 * worn and stored at once. Dispose ends the subscription.
 */
using Curbside.Game.Models;
using Curbside.Game.StoreSystem;

namespace Curbside.Game.SkinSystem;

/// <summary>The player's skin controller: loads the worn skin, wears what the store equips, and stores it.</summary>
public sealed class PlayerSkinController : SkinController
{
    private SkinSaveData _skinSaveData = new();
    private Action<Skin>? _equippedHandler;

    public override void Initialize()
    {
        _skinSaveData = PlayerData.Instance.SkinSaveData;
        Load();
        _equippedHandler ??= OnEquipped;
        SkinStoreController.Equipped -= _equippedHandler;
        SkinStoreController.Equipped += _equippedHandler;
    }

    public override void Dispose()
    {
        if (_equippedHandler != null) SkinStoreController.Equipped -= _equippedHandler;
    }

    public void ChangeSkin(Skin skin, bool save)
    {
        ChangeSkin(skin);
        if (save) Store();
    }

    private void Load()
    {
        // An id that no model carries, say 9, falls back to the default skin, and Store then saves
        // that id in its place.
        Skin skin = new DefaultSkin();
        foreach (var model in _skins)
            if (model.Skin.GetId() == _skinSaveData.CurrentSkin) { skin = model.Skin; break; }
        ChangeSkin(skin);
        Store();
    }

    private void OnEquipped(Skin skin)
    {
        ChangeSkin(skin);
        Store();
    }

    private void Store()
    {
        if (ActiveSkin == null) return;
        // Taken from ActiveSkin, not from the request, so a refused change keeps the old id.
        _skinSaveData.CurrentSkin = ActiveSkin.Skin.GetId();
        PlayerData.Instance.SkinSaveData = _skinSaveData;
    }
}
