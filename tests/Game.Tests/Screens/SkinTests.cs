/*
 * Checks how the player's skin follows the saved choice and the store. Player builds a character
 * model and attaches a skin controller, but the stored skin is put on only when the test calls
 * Initialize, so saved data must be set before that. From then on an equip raised by the store
 * changes the visible model, raises SkinChanged and saves the id, until the controller is
 * disposed.
 */
using Curbside.Engine.Logging;
using Curbside.Game.Art;
using Curbside.Game.Models;
using Curbside.Game.SkinSystem;
using Curbside.Game.StoreSystem;

namespace Curbside.Game.Tests.Screens;

public sealed class SkinTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    private PlayerSkinController Player()
    {
        var player = CharacterModels.Build(_w.World, CharacterKind.Player);
        return PlayerSkins.AttachToPlayer(_w.World, player);
    }

    /// <summary>
    /// Returns the ids of all active models, so comparing with a one-element array also proves that
    /// no second skin is visible.
    /// </summary>
    private static int[] Shown(SkinController skins) =>
        skins.Skins.Where(s => s.GameObject.ActiveSelf).Select(s => s.Skin.GetId()).ToArray();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(7, 0)] // an id without a model falls back to the default skin, which is stored
    public void TheStoredSkinIsWornAndStoredBack(int stored, int worn)
    {
        ScreenWorld.Data.SkinSaveData = new SkinSaveData { CurrentSkin = stored };
        var skins = Player();
        skins.Initialize();
        Assert.Equal([worn], Shown(skins));
        // The fallback is written back: a stored 7 becomes 0, so the next start finds an id that
        // has a model.
        Assert.Equal(worn, ScreenWorld.Data.SkinSaveData.CurrentSkin);
        Assert.Equal(6, skins.Skins.Count);
    }

    [Fact]
    public void EquippingFromTheStoreSwitchesKeepsTheAnimationStateAndTheHandsOnTheWheel()
    {
        var skins = Player();
        skins.Initialize();
        // The state is set on the old model before the switch, because each skin has its own
        // animation state and hand targets and the new one must take them over.
        var previous = skins.ActiveSkin!;
        previous.SetAnimationState(2); // driving
        previous.SteeringWheelIks[0].Weight = 1f;
        var wheel = _w.World.CreateObject("Wheel Grip").Transform;
        previous.SteeringWheelIks[0].Target = wheel;
        var changed = 0;
        skins.SkinChanged += () => changed++;

        SkinStoreController.RaiseEquipped(new RacerSkin());

        Assert.Equal([SkinIdData.RacerSkinID], Shown(skins));
        Assert.Equal(2, skins.ActiveSkin!.GetAnimationState());
        Assert.Same(wheel, skins.ActiveSkin.SteeringWheelIks[0].Target);
        Assert.Equal(1f, skins.ActiveSkin.SteeringWheelIks[0].Weight);
        Assert.Equal(0f, skins.ActiveSkin.SteeringWheelIks[1].Weight); // the free hand stays free
        Assert.Equal(3, ScreenWorld.Data.SkinSaveData.CurrentSkin);

        // Equipping the skin already worn still raises SkinChanged, so listeners must cope with a
        // repeat; the visible model stays the same.
        SkinStoreController.RaiseEquipped(new RacerSkin());
        Assert.Equal(2, changed);
        Assert.Equal([SkinIdData.RacerSkinID], Shown(skins));
    }

    [Fact]
    public void ASkinWithoutAModelChangesNothingAndWarns()
    {
        // A bare controller with no models added, so the lookup for any skin fails.
        var skins = new SkinController();
        // Capturing starts before the change, since the warning is logged during the call.
        using var log = EngineLog.Capture();
        var changed = 0;
        skins.SkinChanged += () => changed++;
        skins.ChangeSkin(new PigSkin());
        Assert.Equal(0, changed);
        Assert.Contains(log.Entries, e => e.Message.Contains("ChangeSkin Error: PigSkin not found"));
    }

    [Fact]
    public void DisposedPlayerSkinsNoLongerFollowTheStore()
    {
        var skins = Player();
        skins.Initialize();
        skins.Dispose();
        // Initialize put on the default skin of the fresh save. It stays visible because the
        // disposed controller no longer reacts to this event.
        SkinStoreController.RaiseEquipped(new PigSkin());
        Assert.Equal([SkinIdData.DefaultSkinID], Shown(skins));
    }
}
