/*
 * Runs the open store: it collects the tiles, tracks the selected one and answers tile and
 * equip-button events. A click on a tile passes through OnElementSelected, and a press on the
 * equip button through OnEquipPressed, which wears an unlocked skin or starts a purchase that may
 * end in OnElementPurchased. The events, the selection and the working record are static and held
 * per session, so other classes reach them without an instance. Initialize attaches the handlers,
 * and Dispose detaches them and announces the closing.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Models;
using Curbside.Game.SkinSystem;
using Newtonsoft.Json;
using Curbside.Engine.Sessions;

namespace Curbside.Game.StoreSystem;

/// <summary>
/// The skin store's tiles and its per-session record of unlocked tiles, watched adverts and the last
/// selection. Every save writes the whole record and announces the selected tile.
/// </summary>
public sealed class SkinStoreController : Component
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? Opened;
        public Action? Closed;
        public Action<Skin>? Equipped;
        public Action<SkinStoreElement>? Updated;
        public SkinStoreElement? SelectedElement;
        public StoreSaveData? StoreSaveData;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action? Opened
    {
        add => Shared.Value.Opened += value;
        remove => Shared.Value.Opened -= value;
    }

    public static event Action? Closed
    {
        add => Shared.Value.Closed += value;
        remove => Shared.Value.Closed -= value;
    }

    public static event Action<Skin>? Equipped
    {
        add => Shared.Value.Equipped += value;
        remove => Shared.Value.Equipped -= value;
    }

    public static event Action<SkinStoreElement>? Updated
    {
        add => Shared.Value.Updated += value;
        remove => Shared.Value.Updated -= value;
    }

    private SkinStoreElement[] _elements = [];
    private Action<SkinStoreElement>? _selectedHandler;
    private Action<SkinStoreElement>? _purchasedHandler;
    private Action? _equipPressedHandler;

    /// <summary>The working copy, read from the save model on first use and kept for the session.</summary>
    public static StoreSaveData StoreSaveData => Shared.Value.StoreSaveData ??= PlayerData.Instance.StoreSaveData;

    public static SkinStoreElement? SelectedElement => Shared.Value.SelectedElement;

    public IReadOnlyList<SkinStoreElement> Elements => _elements;

    public static void Save()
    {
        PlayerData.Instance.StoreSaveData = StoreSaveData;
        // Without a selection the record is still written, but no Updated is raised.
        if (Shared.Value.SelectedElement is { } selected) Shared.Value.Updated?.Invoke(selected);
    }

    /// <summary>
    /// Only tells the listeners; unlike OnElementPurchased it neither refreshes the marks nor
    /// saves.
    /// </summary>
    public static void RaiseEquipped(Skin skin) => Shared.Value.Equipped?.Invoke(skin);

    public void Initialize()
    {
        _elements = GetComponentsInChildren<SkinStoreElement>().ToArray();
        // Each tile deselects itself here, so this must come before the chosen one is selected.
        foreach (var element in _elements) element.Initialize();

        SkinStoreElement? chosen = null;
        // The last selected tile wins; if its id matches none, the first unlocked tile is taken.
        foreach (var element in _elements)
            if (element.Id == StoreSaveData.lastSelectedItem) { chosen = element; break; }
        if (chosen == null)
            foreach (var element in _elements)
                if (element.Data.unlocked) { chosen = element; break; }
        if (chosen != null)
        {
            chosen.Select();
            // Set by hand because the Selected handlers are attached only further down, so Select
            // does not reach OnElementSelected.
            Shared.Value.SelectedElement = chosen;
        }

        Shared.Value.Opened?.Invoke();
        RefreshEquipIcons();
        // Comes after Opened so that listeners are already showing when Updated brings them the
        // selected tile.
        Save();

        _selectedHandler ??= OnElementSelected;
        _purchasedHandler ??= OnElementPurchased;
        _equipPressedHandler ??= OnEquipPressed;
        foreach (var element in _elements)
        {
            element.Selected += _selectedHandler;
            element.Purchased += _purchasedHandler;
        }
        EquipButton.Pressed += _equipPressedHandler;
    }

    public void Dispose()
    {
        foreach (var element in _elements)
        {
            element.Selected -= _selectedHandler;
            element.Purchased -= _purchasedHandler;
            element.Dispose();
        }
        EquipButton.Pressed -= _equipPressedHandler;
        Shared.Value.Closed?.Invoke();
    }

    /// <summary>The worn skin's tile shows its equip mark and never a lock.</summary>
    public void RefreshEquipIcons()
    {
        // Reads the saved skin id, so after a change it has to follow Equipped, on which
        // PlayerSkinController stores the new id.
        var current = PlayerData.Instance.SkinSaveData.CurrentSkin;
        foreach (var element in _elements)
        {
            var worn = element.Skin.GetId() == current;
            element.ToggleEquipIcon(worn);
            // Hides the lock mark only; the stored unlocked flag stays as it is.
            if (worn) element.Unlock();
        }
    }

    private void OnElementSelected(SkinStoreElement selected)
    {
        Shared.Value.SelectedElement = selected;
        // The selected tile has already shown its own frame in Select.
        foreach (var element in _elements)
            if (element != selected) element.Deselect();
        StoreSaveData.lastSelectedItem = selected.Id;
        Save();
    }

    private void OnElementPurchased(SkinStoreElement element)
    {
        // A bought skin is worn at once; Save then writes the unlock and refreshes the button.
        Shared.Value.Equipped?.Invoke(element.Skin);
        RefreshEquipIcons();
        Save();
    }

    private void OnEquipPressed()
    {
        var selected = Shared.Value.SelectedElement;
        if (selected == null) return;
        if (!selected.Data.unlocked)
        {
            // The purchase may finish later, so wearing is left to OnElementPurchased.
            selected.Purchase();
            return;
        }
        Shared.Value.Equipped?.Invoke(selected.Skin);
        RefreshEquipIcons();
    }

    /// <summary>The record as stored: the JSON of its public fields.</summary>
    public static string ToJson(StoreSaveData data) => JsonConvert.SerializeObject(data);
}
