/*
 * Shows one flag of the line by setting colour, sprite and number in a single SetFlag call,
 * skipping whichever part is absent.
 */
using System.Globalization;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Views.Elements;

/// <summary>One numbered, coloured flag of the waiting-line display.</summary>
public class WaitingFlag : Component
{
    internal Image? _flag;
    internal UiText? _numText;
    internal List<string> _flagSprites = [];

    public void SetFlag(Color flagColor, int number, int flagIndex)
    {
        if (_flag != null)
        {
            _flag.Color = flagColor;
            // An index outside the list falls back to the first sprite; an empty list leaves the
            // sprite unchanged.
            if (_flagSprites.Count > 0)
                _flag.SetSprite(flagIndex >= 0 && flagIndex < _flagSprites.Count ? _flagSprites[flagIndex] : _flagSprites[0]);
        }
        if (_numText != null) _numText.Text = number.ToString(CultureInfo.InvariantCulture);
    }
}
