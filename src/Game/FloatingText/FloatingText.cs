/*
 * Shows short rising texts on a canvas for callers that hold no reference to it. A static Play
 * call raises the matching session event, a handler attached in Awake turns it into a Show call,
 * and Show takes a pooled element, fills it and starts it. When the rise ends, the element's
 * callback hands it back through Release, so elements move between _textPool and _activeElements.
 * With no handler attached, a Play call does nothing and its text is not kept for later.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Engine.Sessions;

namespace Curbside.Game.FloatingTexts;

/// <summary>
/// Rising screen texts raised from anywhere through the static <c>Play</c> calls; the elements are pooled and a
/// popup opening clears them all.
/// </summary>
public sealed class FloatingText : Component
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        /// <summary>
        /// These delegates back the public events. An event with its own add and remove cannot be
        /// invoked, so Play calls the delegates here.
        /// </summary>
        public Action<int>? PlayInt;
        public Action<Vector3, int>? PlayPosInt;
        public Action<Vector3, int, Color, bool>? PlayPosIntColor;
        public Action<string>? PlayString;
        public Action<Vector3, string>? PlayPosString;
        public Action<Vector3, string, Color, bool>? PlayPosStringColor;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action<int>? PlayInt
    {
        add => Shared.Value.PlayInt += value;
        remove => Shared.Value.PlayInt -= value;
    }

    public static event Action<Vector3, int>? PlayPosInt
    {
        add => Shared.Value.PlayPosInt += value;
        remove => Shared.Value.PlayPosInt -= value;
    }

    public static event Action<Vector3, int, Color, bool>? PlayPosIntColor
    {
        add => Shared.Value.PlayPosIntColor += value;
        remove => Shared.Value.PlayPosIntColor -= value;
    }

    public static event Action<string>? PlayString
    {
        add => Shared.Value.PlayString += value;
        remove => Shared.Value.PlayString -= value;
    }

    public static event Action<Vector3, string>? PlayPosString
    {
        add => Shared.Value.PlayPosString += value;
        remove => Shared.Value.PlayPosString -= value;
    }

    public static event Action<Vector3, string, Color, bool>? PlayPosStringColor
    {
        add => Shared.Value.PlayPosStringColor += value;
        remove => Shared.Value.PlayPosStringColor -= value;
    }

    /// <summary>
    /// Only gains need an added sign: 5 gives "+5", 0 gives "0" and -3 gives "-3".
    /// </summary>
    public static string NumberText(int n) => n > 0 ? "+" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    public static void Play(int n) => Shared.Value.PlayInt?.Invoke(n);
    public static void Play(Vector3 pos, int n) => Shared.Value.PlayPosInt?.Invoke(pos, n);
    public static void Play(Vector3 pos, int n, Color c) => Shared.Value.PlayPosIntColor?.Invoke(pos, n, c, true);
    public static void Play(string s) => Shared.Value.PlayString?.Invoke(s);
    public static void Play(Vector3 pos, string s) => Shared.Value.PlayPosString?.Invoke(pos, s);
    public static void Play(Vector3 pos, string s, Color c) => Shared.Value.PlayPosStringColor?.Invoke(pos, s, c, true);

    /// <summary>
    /// Read whenever an element is created, so it has to be set before Awake, which builds the
    /// first ten. Without it CreateElement builds a plain text object.
    /// </summary>
    internal Template? _elementPrefab;

    private readonly List<FloatingTextElement> _activeElements = [];
    private readonly List<FloatingTextElement> _textPool = [];
    /// <summary>
    /// The handlers are kept in fields because OnDestroy must remove the same delegates that Awake
    /// added; a lambda written anew there would match nothing.
    /// </summary>
    private Action<int>? _onInt;
    private Action<Vector3, int>? _onPosInt;
    private Action<Vector3, int, Color, bool>? _onPosIntColor;
    private Action<string>? _onString;
    private Action<Vector3, string>? _onPosString;
    private Action<Vector3, string, Color, bool>? _onPosStringColor;
    private Action<string>? _onPopup;
    private Canvas? _canvas;

    public IReadOnlyList<FloatingTextElement> ActiveElements => _activeElements;

    protected override void Awake()
    {
        _canvas = GetComponentInParent<Canvas>();
        for (var i = 0; i < 10; i++) CreateElement();
        // With isWorld false, Show does not read the position and puts the text at anchored
        // position (0, 0).
        _onInt = n => Show(NumberText(n), Color.White, Transform.Position, false);
        _onPosInt = (p, n) => Show(NumberText(n), Color.White, p, true);
        _onPosIntColor = (p, n, c, w) => Show(NumberText(n), c, p, w);
        _onString = s => Show(s, Color.White, Transform.Position, false);
        _onPosString = (p, s) => Show(s, Color.White, p, true);
        _onPosStringColor = (p, s, c, w) => Show(s, c, p, w);
        PlayInt += _onInt; PlayPosInt += _onPosInt; PlayPosIntColor += _onPosIntColor;
        PlayString += _onString; PlayPosString += _onPosString; PlayPosStringColor += _onPosStringColor;
        // Both Opening and Opened clear, so a text raised between the two goes as well.
        _onPopup = _ => Clear();
        var popups = ZyrnexNavigation.Nav.Popup;
        if (popups != null) { popups.Opening += _onPopup; popups.Opened += _onPopup; }
    }

    protected override void OnDestroy()
    {
        PlayInt -= _onInt; PlayPosInt -= _onPosInt; PlayPosIntColor -= _onPosIntColor;
        PlayString -= _onString; PlayPosString -= _onPosString; PlayPosStringColor -= _onPosStringColor;
        var popups = ZyrnexNavigation.Nav.Popup;
        if (popups != null && _onPopup != null) { popups.Opening -= _onPopup; popups.Opened -= _onPopup; }
    }

    private void CreateElement()
    {
        GameObject go;
        if (_elementPrefab != null) go = World.Instantiate(_elementPrefab, Transform);
        else
        {
            var rect = UiFactory.CreateRect(Transform, "FloatingTextElement");
            go = rect.GameObject;
            var text = go.AddComponent<UiText>();
            text.FontSize = 36;
        }
        // A template may bring its own element component; one is added only where it is missing.
        // Release then puts the new element into the pool, reset and inactive.
        var element = go.GetComponent<FloatingTextElement>() ?? go.AddComponent<FloatingTextElement>();
        Release(element);
    }

    /// <summary>
    /// Hands out the element that has waited longest. An empty pool first grows by five, so the
    /// number of texts shown at once has no fixed limit.
    /// </summary>
    private FloatingTextElement Take()
    {
        while (_textPool.Count == 0) for (var i = 0; i < 5; i++) CreateElement();
        var e = _textPool[0];
        _textPool.RemoveAt(0);
        e.GameObject.SetActive(true);
        return e;
    }

    private void Show(string text, Color color, Vector3 position, bool isWorld)
    {
        var e = Take();
        var ui = UiSystem.Of(World);
        Vector2 at;
        if (isWorld)
        {
            // World points become screen points and then canvas units; without a parent canvas the
            // screen point is used as it is.
            var s = ui.WorldToScreenPoint(position);
            at = _canvas != null ? ui.ScreenToCanvas(_canvas, new Vector2(s.X, s.Y)) : new Vector2(s.X, s.Y);
        }
        else at = Vector2.Zero;
        // The order matters: SetPosition refreshes the component references that SetText and
        // SetColor write through, and Animate measures its rise from the position set here.
        e.SetPosition(at);
        e.SetText(text);
        e.SetColor(color);
        e.Animate(1f, true, Ease.OutSine, () => Release(e));
        _activeElements.Add(e);
    }

    /// <summary>
    /// Serves new, finished and cleared elements alike. The Contains check keeps an element
    /// released twice from being pooled twice, where two texts would end up sharing it.
    /// </summary>
    private void Release(FloatingTextElement e)
    {
        e.Dispose();
        e.GameObject.SetActive(false);
        _activeElements.Remove(e);
        if (!_textPool.Contains(e)) _textPool.Add(e);
    }

    private void Clear()
    {
        // Runs backwards because Release removes the element from this list, and a forward loop
        // would skip its neighbour.
        for (var i = _activeElements.Count - 1; i >= 0; i--) Release(_activeElements[i]);
        _activeElements.Clear();
    }
}
