/*
 * Keeps the label over the pet house in step with the pet's name and reacts when the player walks
 * in. OnEnable shows the stored name, and a player on foot who enters the trigger gets either the
 * puppy's offer or the naming popup. The popup answers through two callbacks: one only previews a
 * name on the label, the other also stores it in PlayerData and makes the letters hop.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Tweening;
using Curbside.Engine.WorldUi;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Behaviours.Pet;

/// <summary>
/// The pet house: shows the pet's name over the house. Walking into it offers the puppy at once (not adopted yet)
/// or opens the naming popup (adopted). Sits on the house's player trigger.
/// </summary>
public sealed class PetHouseController : Component
{
    [RequiredPart] internal WorldText? _petNameText;
    internal PetBehaviour? _petBehaviour;

    public string ShownName => _petNameText?.Text ?? "";

    protected override void OnEnable() => ShowName(PlayerData.Instance.PetName);

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponentInParent<PlayerController>();
        if (player == null || player.IsInVehicle) return;
        PlayerInteractableTriggerHelperOnPlayerEnter();
    }

    public void PlayerInteractableTriggerHelperOnPlayerEnter()
    {
        if (PlayerData.Instance.IsPetAdopted) OpenChangePetNamePopUp();
        else _petBehaviour?.OnPuppyReachedToPlayer();
    }

    public void OpenChangePetNamePopUp() =>
        Nav.Popup?.Register(new NameYourPetHousePopupParams(OnNameStringChanged, OnNameTransactionCompleted, NavigationType.Queue, forceShow: false));

    public void OnNameStringChanged(string name) => ShowName(name);

    public void OnNameTransactionCompleted(string name)
    {
        PlayerData.Instance.PetName = name;
        ShowName(name);
        if (_petNameText == null || name.Trim().Length == 0) return;
        // Each letter hops once, one after another.
        var text = _petNameText;
        var tweens = TweenManager.Of(World);
        for (var i = 0; i < text.CharacterCount; i++)
        {
            // The lambdas run later and a for loop shares one i between them, so each letter needs
            // its own copy.
            var index = i;
            // Letter 0 starts at 0.5 s and letter 4 at 0.7 s. The text is the tween target so that
            // ShowName can kill the hops.
            tweens.Punch(() => text.GetCharacterOffset(index), v => text.SetCharacterOffset(index, v), new Vector3(0, 1, 0), 0.15f, 10, 1f)
                .SetDelay(0.5f + 0.05f * i).SetTarget(text);
        }
    }

    private void ShowName(string name)
    {
        if (_petNameText == null) return;
        // Running hops address letters by index, so they end before the text changes; the offsets
        // they leave are cleared afterwards.
        TweenManager.Of(World).Kill(_petNameText);
        _petNameText.Text = name;
        _petNameText.ClearCharacterEffects();
    }
}
