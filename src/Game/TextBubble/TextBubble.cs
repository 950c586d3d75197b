/*
 * Shows a character's line or emoji in a bubble that turns to the main camera. Awake hides the
 * bubble and sets the flag without which both Say methods do nothing. Say with text runs two
 * things side by side: a routine that types the text and a delayed call that shrinks it away. Say
 * with an emoji shrinks the text and plays the matching particles instead.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Engine.WorldUi;

namespace Curbside.Game.TextBubbles;

/// <summary>A speech bubble over a character: typewriter text that hides after a while, or an emoji burst.</summary>
public sealed class TextBubble : Component
{
    public const float TypewriterSeconds = 0.5f;

    internal GameObject? _content;
    [RequiredPart] internal Transform? _textParent;
    internal GameObject? _emojiParent;
    internal GameObject? _textBox;
    internal WorldText? _textField;
    internal Dictionary<EmojiType, ParticleSystem> _emojis = [];

    private Routine? _setTextRoutine;
    private Tween? _chatTween;
    private bool _isInitialized;

    public string ShownText => _textField?.Text ?? "";
    public bool IsShown => _content?.ActiveSelf ?? false;

    protected override void Awake()
    {
        _isInitialized = true;
        // Starting from zero scale lets the first Say grow the text into view.
        if (_textParent != null) _textParent.LocalScale = Vector3.Zero;
        _content?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_isInitialized || _textParent == null) return;
        var cam = CameraMath.MainCamera(World);
        if (cam != null) _textParent.LookAt(cam.Transform.Position);
    }

    public void Say(string text, float duration)
    {
        if (!_isInitialized) return;
        if (string.IsNullOrEmpty(text))
        {
            _content?.SetActive(false);
            _textParent?.DOScale(0, 0.2f);
            _emojiParent?.SetActive(false);
            return;
        }
        _textBox?.SetActive(true);
        _content?.SetActive(true);
        _textParent?.DOScale(1, 0.2f);
        _emojiParent?.SetActive(false);
        if (_textField != null) _textField.Text = "";
        // The previous line's routine must stop first, or two typewriters would write to the same
        // field in turn.
        StopRoutine(_setTextRoutine);
        _setTextRoutine = StartRoutine(Typewriter(text));
        // Without this, the previous line's timer would shrink the new line too early. The
        // duration counts from this call, so it includes the typing time.
        _chatTween?.Kill();
        _chatTween = World.Tweens().DelayedCall(duration, () => _textParent?.DOScale(0, 0.2f));
    }

    private IEnumerator Typewriter(string text)
    {
        // Say has already turned empty text away, so the length is at least 1. The wait shrinks as
        // the text grows: 20 characters get 0.025 s each.
        var step = new WaitForSeconds(TypewriterSeconds / text.Length);
        for (var i = 1; i <= text.Length; i++)
        {
            if (_textField != null) _textField.Text = text[..i];
            yield return step;
        }
    }

    public void Say(EmojiType emoji)
    {
        if (!_isInitialized) return;
        if (emoji == EmojiType.None)
        {
            _content?.SetActive(false);
            _textBox?.SetActive(false);
            _emojiParent?.SetActive(false);
            return;
        }
        _content?.SetActive(true);
        _emojiParent?.SetActive(true);
        _textParent?.DOScale(0, 0.2f);
        if (!_emojis.TryGetValue(emoji, out var particles)) return;
        // Stopping first makes a repeated emoji burst start over.
        if (particles.IsPlaying) particles.Stop();
        particles.Play();
    }

    public void Toggle(bool on) => _content?.SetActive(on);

    protected override void OnDestroy()
    {
        _isInitialized = false;
        StopRoutine(_setTextRoutine);
        _chatTween?.Kill();
        _textParent?.DOKill();
    }
}
