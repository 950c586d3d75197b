/*
 * Shows, hides, colours and numbers one flag by passing each call on to its object, text and
 * renderers; parts that are not set are skipped.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.WorldUi;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>The numbered flag a customer carries for one building, in the colour of the car's mark.</summary>
public class CustomerFlagBehaviour : Component
{
    internal GameObject? _mainObject;
    internal WorldText? _txtNumber;
    internal MeshRenderer[] _renderers = [];
    internal GameObject[] _flagObjects = [];

    /// <summary>
    /// Reads the flag object's own switch, so it can be true while a parent is inactive.
    /// </summary>
    public bool IsShown => _mainObject?.ActiveSelf ?? false;

    public void ShowMark() => _mainObject?.SetActive(true);

    public void HideMark() => _mainObject?.SetActive(false);

    public void SetMark(MarkData mark)
    {
        if (_txtNumber != null) _txtNumber.Color = Color.White;
        // Without a flag material the renderers keep what they had, though the number has already
        // turned white.
        if (mark.FlagMaterial == null) return;
        foreach (var renderer in _renderers) renderer.SharedMaterial = mark.FlagMaterial;
    }

    public void SetMarkNumber(int number)
    {
        if (_txtNumber != null) _txtNumber.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
