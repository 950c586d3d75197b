using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.Art;

namespace Curbside.Game.SkinSystem;

/// <summary>
/// Fits a built player (or any object holding the player's "Skins") with all six skin models and the skin
/// behaviours that name them, and hands back the controller over them.
/// </summary>
public static class PlayerSkins
{
    /// <summary>
    /// Adds the five costume models beside "DefaultSkin" under <paramref name="skins"/>, puts a skin behaviour on
    /// each of the six, and returns a controller over them (not yet initialised).
    /// </summary>
    public static T Attach<T>(World world, GameObject skins, T controller) where T : SkinController
    {
        var models = new List<CharacterModel>();
        var defaultModel = skins.Transform.Find(CharacterModels.DefaultSkinObject)?.GameObject.GetComponent<CharacterModel>()
                           ?? CharacterModels.AddModel(world, skins, CharacterModels.DefaultSkinObject, CharacterKind.Player);
        models.Add(defaultModel);
        models.AddRange(SkinModels.AddAll(world, skins));
        var behaviours = new SkinBehaviour[models.Count];
        for (var id = 0; id < models.Count; id++)
        {
            var model = models[id];
            behaviours[id] = (SkinBehaviour)model.GameObject.AddComponent(new PlayerSkinBehaviour
            {
                _skin = Skin.FromId(id)!,
                _steeringWheelIks = model.HandIKs,
            });
        }
        controller._skins = behaviours;
        return controller;
    }

    /// <summary>The player's skins: the model object "Skins" under the built player.</summary>
    public static PlayerSkinController AttachToPlayer(World world, GameObject player)
    {
        var skins = player.Transform.Find(CharacterModels.SkinsObject)?.GameObject
                    ?? throw new ArgumentException("The player has no \"Skins\" object.", nameof(player));
        return Attach(world, skins, new PlayerSkinController());
    }
}
