/*
 * Shows the race result while enabled, driven by the static RaceController.Finished event. Awake
 * hides the banner's content; each finish fills in the texts, then restarts the pop from zero
 * scale. The content needs its own object, apart from this component's, since hiding it would
 * otherwise disable the component and drop the subscription.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Controllers;
using Curbside.Game.Helpers;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>The banner at the finish: "YOU WIN" with the prize, or "YOU LOSE", popping in and gone a second later.</summary>
public class FinishText : Component
{
    public const string WinText = "YOU WIN", LoseText = "YOU LOSE";

    internal UiText? _finishText;
    internal UiText? _prizeText;
    internal Color _winColor = new(1f, 0.824f, 0.247f);
    internal Color _loseColor = new(0.604f, 0.647f, 0.694f);
    [RequiredPart] internal Transform? _content;
    private Action<IRacer>? _onFinished;

    protected override void Awake()
    {
        if (_content == null) return;
        _content.DOKill();
        _content.LocalScale = Vector3.Zero;
        _content.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _onFinished ??= OnRaceFinished;
        RaceController.Finished += _onFinished;
    }

    protected override void OnDisable() => RaceController.Finished -= _onFinished;

    public void OnRaceFinished(IRacer winner)
    {
        // The winner's type decides the wording, so any racer that is not a PlayerController
        // counts as a loss.
        var won = winner is PlayerController;
        if (_finishText != null)
        {
            _finishText.Text = won ? WinText : LoseText;
            _finishText.Color = won ? _winColor : _loseColor;
        }
        if (_prizeText != null)
        {
            _prizeText.Text = "$" + KiloFormatter.KiloFormat(RaceEvent.Reward);
            _prizeText.GameObject.SetActive(won);
        }
        var content = _content;
        if (content == null) return;
        // Stops a pop still running on the content, so two scale tweens never compete.
        content.DOKill();
        content.LocalScale = Vector3.Zero;
        content.GameObject.SetActive(true);
        // Overshoots to 1.2 in 0.3 s, settles at 1 in 0.2 s, then waits 1 s: about 1.5 s in all.
        // The wait ignores time scale, so slowed game time does not stretch it.
        content.DOScale(1.2f, 0.3f).OnComplete(() => content.DOScale(1f, 0.2f).OnComplete(() =>
            Utility.CoroutineTracker.DoAfterGivenTime(1f, () => content.GameObject.SetActive(false), ignoreTimeScale: true, this)));
    }
}
