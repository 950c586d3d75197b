using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Pointers;
using ZyrnexUtils;

namespace Curbside.Game.Tutorial;

/// <summary>
/// Leads the hand over a popup's buttons in order: the upgrade popup starts a sequence by its kind when it opens
/// and ends it when it closes; the purchase steps end it once the purchase is made.
/// </summary>
public sealed class HandPointerTutorialController : SingletonBehaviour<HandPointerTutorialController>
{
    internal HandPointerBehaviour? _handPointerBehaviour;
    /// <summary>The sequences, set with the popup's buttons.</summary>
    internal List<HandPointerTutorialData> _tutorials = [];
    private HandPointerTutorialData? _currentTutorial;

    private Action<Button>? _nextButton;
    private Action? _ended;

    public HandPointerTutorialData? CurrentTutorial => _currentTutorial;

    protected override void OnAwake()
    {
        _handPointerBehaviour?.Initialize();
        _nextButton = OnNextButtonSelected;
        _ended = OnTutorialEnded;
    }

    public void StartTutorial(HandPointerTutorialType type)
    {
        var tutorial = Find(type);
        if (tutorial == null) return;
        // A sequence still running is let go first, so its listeners do not pile up.
        if (_currentTutorial != null && _currentTutorial != tutorial) OnTutorialEnded();
        _nextButton ??= OnNextButtonSelected;
        _ended ??= OnTutorialEnded;
        _currentTutorial = tutorial;
        tutorial.NextButtonSelected -= _nextButton;
        tutorial.TutorialEnded -= _ended;
        tutorial.NextButtonSelected += _nextButton;
        tutorial.TutorialEnded += _ended;
        tutorial.Start();
        _handPointerBehaviour?.SetObjective(tutorial.CurrentTarget?.Transform);
    }

    public void EndTutorial(HandPointerTutorialType type)
    {
        _handPointerBehaviour?.SetObjective(null);
        _handPointerBehaviour?.ToggleHand(false);
        if (_currentTutorial != null && Find(type) == _currentTutorial) _currentTutorial.End();
    }

    private void OnNextButtonSelected(Button button) => _handPointerBehaviour?.SetObjective(button.Transform);

    private void OnTutorialEnded()
    {
        var tutorial = _currentTutorial;
        if (tutorial == null) return;
        tutorial.NextButtonSelected -= _nextButton;
        tutorial.TutorialEnded -= _ended;
        _handPointerBehaviour?.SetObjective(null);
        _handPointerBehaviour?.ToggleHand(false);
        _currentTutorial = null;
    }

    private HandPointerTutorialData? Find(HandPointerTutorialType type)
    {
        foreach (var t in _tutorials)
            if (t.TutorialType == type) return t;
        return null;
    }
}
