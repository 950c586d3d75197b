using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;

namespace Curbside.Game.TextBubbles;

/// <summary>
/// A character's speech bubble: a pale plate with the line typed over it, gone again after the line's time
/// (world texts and plates do not shrink with their transform, so the bubble is switched off instead).
/// </summary>
public sealed class SpeechBubble : Component
{
    public const float HideGrace = 0.2f;

    internal TextBubble? _bubble;
    private Tween? _hideTween;
    private Action? _hide;

    public void Say(string text, float seconds)
    {
        if (_bubble == null) return;
        _bubble.Say(text, seconds);
        _hideTween?.Kill();
        _hide ??= () => _bubble?.Toggle(false);
        _hideTween = World.Tweens().DelayedCall(seconds + HideGrace, _hide, ignoreTimeScale: false);
    }

    protected override void OnDestroy() => _hideTween?.Kill();

    /// <summary>Puts a bubble over a character's head.</summary>
    public static SpeechBubble Attach(GameObject character, float height)
    {
        var world = character.World;
        var root = world.CreateObject("Speech Bubble", character.Transform);
        root.Transform.LocalPosition = Vector3.Zero;
        var content = world.CreateObject("Content", root.Transform);
        content.Transform.LocalPosition = new Vector3(0, height, 0);
        var box = world.CreateObject("Box", content.Transform);
        box.Transform.LocalPosition = Vector3.Zero;
        box.AddComponent(new BillboardSprite { Color = Palette.Highlight with { A = 0.92f }, Size = new Vector2(2.9f, 0.75f), Shape = WorldImageShape.RoundedRectangle });
        var text = (WorldText)box.AddComponent(new WorldText { FontSize = 0.42f, Color = Palette.Ink, Outline = false, SortingOrder = 5 });
        var bubble = (TextBubble)root.AddComponent(new TextBubble { _content = content, _textParent = box.Transform, _textBox = box, _textField = text });
        return (SpeechBubble)root.AddComponent(new SpeechBubble { _bubble = bubble });
    }
}
