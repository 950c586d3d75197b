using Curbside.Engine.Objects;
using Curbside.Game.Models;
using Curbside.Game.SkinSystem;
using Newtonsoft.Json;

namespace Curbside.Game.StoreSystem;

/// <summary>
/// The skin store's tiles and its process-wide record of unlocked tiles, watched adverts and the last
/// selection. Every save writes the whole record and announces the selected tile.
/// </summary>
public sealed class SkinStoreController : Component
{
    public static event Action? Opened;
    public static event Action? Closed;
    public static event Action<Skin>? Equipped;
    public static event Action<SkinStoreElement>? Updated;

    private static SkinStoreElement? _selectedElement;
    private static StoreSaveData? _storeSaveData;

    private SkinStoreElement[] _elements = [];
    private Action<SkinStoreElement>? _selectedHandler;
    private Action<SkinStoreElement>? _purchasedHandler;
    private Action? _equipPressedHandler;

    /// <summary>The working copy, read from the save model on first use and kept for the process.</summary>
    public static StoreSaveData StoreSaveData => _storeSaveData ??= PlayerData.Instance.StoreSaveData;

    public static SkinStoreElement? SelectedElement => _selectedElement;

    public IReadOnlyList<SkinStoreElement> Elements => _elements;

    public static void Save()
    {
        PlayerData.Instance.StoreSaveData = StoreSaveData;
        if (_selectedElement != null) Updated?.Invoke(_selectedElement);
    }

    public static void RaiseEquipped(Skin skin) => Equipped?.Invoke(skin);

    public void Initialize()
    {
        _elements = GetComponentsInChildren<SkinStoreElement>().ToArray();
        foreach (var element in _elements) element.Initialize();

        SkinStoreElement? chosen = null;
        foreach (var element in _elements)
            if (element.Id == StoreSaveData.lastSelectedItem) { chosen = element; break; }
        if (chosen == null)
            foreach (var element in _elements)
                if (element.Data.unlocked) { chosen = element; break; }
        if (chosen != null)
        {
            chosen.Select();
            _selectedElement = chosen;
        }

        Opened?.Invoke();
        RefreshEquipIcons();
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
        Closed?.Invoke();
    }

    /// <summary>The worn skin's tile shows its equip mark and never a lock.</summary>
    public void RefreshEquipIcons()
    {
        var current = PlayerData.Instance.SkinSaveData.CurrentSkin;
        foreach (var element in _elements)
        {
            var worn = element.Skin.GetId() == current;
            element.ToggleEquipIcon(worn);
            if (worn) element.Unlock();
        }
    }

    private void OnElementSelected(SkinStoreElement selected)
    {
        _selectedElement = selected;
        foreach (var element in _elements)
            if (element != selected) element.Deselect();
        StoreSaveData.lastSelectedItem = selected.Id;
        Save();
    }

    private void OnElementPurchased(SkinStoreElement element)
    {
        Equipped?.Invoke(element.Skin);
        RefreshEquipIcons();
        Save();
    }

    private void OnEquipPressed()
    {
        var selected = _selectedElement;
        if (selected == null) return;
        if (!selected.Data.unlocked)
        {
            selected.Purchase();
            return;
        }
        Equipped?.Invoke(selected.Skin);
        RefreshEquipIcons();
    }

    /// <summary>The record as stored: the JSON of its public fields.</summary>
    public static string ToJson(StoreSaveData data) => JsonConvert.SerializeObject(data);

    /// <summary>Forgets the working copy, the selection and the subscribers (tests start from a clean process).</summary>
    internal static void ResetState()
    {
        _storeSaveData = null;
        _selectedElement = null;
        Opened = null;
        Closed = null;
        Equipped = null;
        Updated = null;
    }
}
