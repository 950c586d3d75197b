using Curbside.Engine.Input;

namespace Curbside.Engine.UI;

/// <summary>
/// A one-line text entry: a click focuses it, typed characters go in (up to
/// <see cref="CharacterLimit"/>), Backspace removes the last one, Enter submits and leaves the
/// field; a press elsewhere leaves it too. The text shows in <see cref="TextComponent"/>, the
/// <see cref="Placeholder"/> while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private double _focusTime;

    public UiText? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>The most characters the field takes (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Every change of the text.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>When the field loses the keyboard (Enter, or a press elsewhere).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>When Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Whether the caret shows now (it blinks twice a second while focused).</summary>
    public bool CaretVisible => IsFocused && ((long)((World.Time.UnscaledTimeAsDouble - _focusTime) * 2) & 1) == 0;

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        var changed = !string.Equals(value, _text, StringComparison.Ordinal);
        _text = value;
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable()) Ui.Focus(this);
    }

    /// <summary>Takes the keyboard away (raises <see cref="OnEndEdit"/> when it had it).</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) Ui.Focus(null);
    }

    internal void Activate()
    {
        IsFocused = true;
        _focusTime = World.Time.UnscaledTimeAsDouble;
    }

    internal void Deactivate()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Ui.Unfocus(this);
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    internal void ProcessKeyboard(InputState input)
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var typed = input.TypedCharacters;
        if (typed.Count > 0)
        {
            var text = _text;
            for (var i = 0; i < typed.Count; i++)
            {
                var c = typed[i];
                if (char.IsControl(c)) continue;
                if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
                text += c;
            }
            SetText(text, true);
        }
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            var cut = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1;
            SetText(_text[..^cut], true);
        }
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
    }

    private protected override void OnUiEnable()
    {
        base.OnUiEnable();
        Refresh();
    }

    private protected override void OnUiDisable()
    {
        base.OnUiDisable();
        DeactivateInputField();
    }
}
