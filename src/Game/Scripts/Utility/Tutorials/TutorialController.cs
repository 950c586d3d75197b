/*
 * Looks a hint up by kind and lets one run at a time: Play is ignored while another is active or
 * the kind is not registered. StopActiveTutorial only flags the hint as finished; the slot frees
 * up when its completion callback runs.
 */
using ZyrnexUtils;

namespace Curbside.Game.Utility.Tutorials;

/// <summary>Plays one gesture hint at a time by kind; nothing in the game asks for one yet.</summary>
public class TutorialController : SingletonBehaviour<TutorialController>
{
    internal Dictionary<TutorialType, TutorialBase> _tutorialDictionary = [];
    private TutorialBase? _activeTutorial;

    public TutorialBase? ActiveTutorial => _activeTutorial;

    protected override void OnAwake() { }

    public void Play(TutorialType type, Action? onComplete, string text = "", float speedMultiplier = 1f)
    {
        if (_activeTutorial != null) return;
        if (!_tutorialDictionary.TryGetValue(type, out var tutorial)) return;
        _activeTutorial = tutorial;
        tutorial.Animate(() =>
        {
            // Freed before the caller's callback, so that callback may start the next hint.
            _activeTutorial = null;
            onComplete?.Invoke();
        }, text, speedMultiplier);
    }

    public void StopActiveTutorial() => _activeTutorial?.OnFinish();
}
