using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Behaviours.Transitions;

/// <summary>
/// The full-screen fade around level loads: a fade-in that calls back once the screen is covered and a
/// fade-out that calls back once it is clear again. Both run on real time.
/// </summary>
public class CrossfadeBehaviour : Component
{
    /// <summary>The one registered fade.</summary>
    public static CrossfadeBehaviour? Instance { get => Shared.Value.Instance; private set => Shared.Value.Instance = value; }

    // What one game session keeps of its fades: two worlds never share it.
    private sealed class State
    {
        public CrossfadeBehaviour? Instance;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>Seconds of the fade that covers the screen; set with the scene object.</summary>
    public float CrossfadeIn = 0.35f;

    /// <summary>Seconds of a full fade that clears the screen; set with the scene object.</summary>
    public float CrossfadeOut = 0.5f;

    private Image? _image;
    private Color _openColor;
    private Color _closeColor;
    private bool _triggered;

    private Image FadeImage
    {
        get
        {
            if (_image != null) return _image;
            _image = GetComponent<Image>() ?? throw new InvalidOperationException("The crossfade needs an image on its object.");
            _openColor = _image.Color;
            _closeColor = new Color(_openColor.R, _openColor.G, _openColor.B, 0f);
            return _image;
        }
    }

    protected override void Awake()
    {
        // Active in the scene at load so that it registers, then hidden until a fade shows it.
        if (!_triggered) GameObject.SetActive(false);
        var current = Instance;
        if (current != null && !current.IsDestroyed && ReferenceEquals(current.World, World))
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Covers the screen, then runs the callback when given.</summary>
    public void BeginTransition(Action? transitionActiveCallback)
    {
        var image = FadeImage;
        image.DOKill(complete: true);
        image.Color = _closeColor;
        _triggered = true;
        GameObject.SetActive(true);
        image.DOColor(_openColor, CrossfadeIn).SetEase(Ease.Linear).SetUpdate(true)
            .OnComplete(() => transitionActiveCallback?.Invoke());
    }

    /// <summary>Clears the screen in a time that matches how covered it is, hides the fade, then runs the callback.</summary>
    public void EndTransition(Action? transitionCompleteCallback)
    {
        var image = FadeImage;
        image.DOKill(complete: true);
        var duration = CrossfadeOut * image.Color.A;
        void Finish()
        {
            GameObject.SetActive(false);
            transitionCompleteCallback?.Invoke();
        }
        if (duration <= 0f)
        {
            image.Color = _closeColor;
            Finish();
            return;
        }
        image.DOColor(_closeColor, duration).SetEase(Ease.Linear).SetUpdate(true).OnComplete(Finish);
    }
}
