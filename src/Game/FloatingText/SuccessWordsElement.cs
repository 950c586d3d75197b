/*
 * Shows a randomly picked word through one sequence of about two seconds: 0.5 s growing, 1 s
 * standing and 0.5 s shrinking. A new call kills the running sequence and starts over from scale
 * zero.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.FloatingTexts;

/// <summary>A praise word that pops in, stays a second and pops out.</summary>
public sealed class SuccessWordsElement : Component
{
    internal UiText? _successWord;
    internal List<string> _successWords = ["Great", "Excellent", "Perfect", "Amazing", "VeryGood"];

    private Sequence? _successWordTween;
    private GameRandom Dice => World.Session.Random;

    protected override void Start() => _successWord?.GameObject.SetActive(false);

    public void ShootRandomWord(Action? onStartAction, Action? onCompleteAction)
    {
        // With no text object or no words, neither callback is called, so a caller must not rely
        // on onCompleteAction to go on.
        if (_successWord == null || _successWords.Count == 0) return;
        var word = _successWord;
        word.Text = _successWords[Dice.Range(0, _successWords.Count)];
        word.Transform.LocalScale = System.Numerics.Vector3.Zero;
        word.GameObject.SetActive(true);
        _successWordTween?.Kill();
        word.Transform.DOKill();
        _successWordTween = World.Tweens().Sequence()
            .Append(word.Transform.DOScale(1, 0.5f).SetEase(Ease.OutBack).OnStart(onStartAction))
            .AppendInterval(1f)
            .Append(word.Transform.DOScale(0, 0.5f).SetEase(Ease.InBack))
            .OnComplete(() =>
            {
                // The callback runs while the word object is still active; it is hidden only
                // afterwards.
                onCompleteAction?.Invoke();
                word.GameObject.SetActive(false);
            });
    }
}
