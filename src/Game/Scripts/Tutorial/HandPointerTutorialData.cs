using Curbside.Engine.UI;

namespace Curbside.Game.Tutorial;

/// <summary>One button sequence of the hand: waits on one button at a time and ends after the last one.</summary>
[Serializable]
public sealed class HandPointerTutorialData
{
    public HandPointerTutorialType TutorialType;
    public Button[] Targets = [];
    private int _targetIndex;
    private bool _ended = true;
    private Action? _clicked;

    public event Action<Button>? NextButtonSelected;
    public event Action? TutorialEnded;

    public Button? CurrentTarget => _targetIndex < Targets.Length ? Targets[_targetIndex] : null;
    public bool IsEnded => _ended;

    public void Start()
    {
        var button = CurrentTarget;
        if (button == null) return;
        _clicked ??= ButtonClicked;
        _ended = false;
        // Started twice without an end, the button still carries one listener.
        button.OnClick.RemoveListener(_clicked);
        button.OnClick.AddListener(_clicked);
    }

    public void ButtonClicked()
    {
        if (_ended) return;
        CurrentTarget?.OnClick.RemoveListener(_clicked!);
        _targetIndex++;
        var next = CurrentTarget;
        if (next == null)
        {
            End();
            return;
        }
        next.OnClick.AddListener(_clicked!);
        NextButtonSelected?.Invoke(next);
    }

    public void End()
    {
        _ended = true;
        if (_clicked != null) CurrentTarget?.OnClick.RemoveListener(_clicked);
        _targetIndex = 0;
        TutorialEnded?.Invoke();
    }
}
