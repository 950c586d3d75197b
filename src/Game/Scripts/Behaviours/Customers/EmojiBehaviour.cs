using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Randomness;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>A customer's mood emojis (particles) and the rocking icons over its head for its car's needs and VIP badge.</summary>
public class EmojiBehaviour : Component
{
    public static readonly Vector3 IconRestEuler = new(0, 180, -30);
    public static readonly Vector3 IconSwingEuler = new(0, 180, 30);
    public const float IconSwingSeconds = 0.5f;

    public List<ParticleSystem> _goodEmojis = [];
    public List<ParticleSystem> _neutralEmojis = [];
    public List<ParticleSystem> _badEmojis = [];
    public Transform? _washEmoji;
    public Transform? _vipEmoji;
    public Transform? _wheelEmoji;
    public Transform? _repairEmoji;
    public Transform? _engineOilEmoji;
    public ParticleSystem? _takeCashEmoji;
    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    /// <summary>The last mood emoji played (tests and the scene's checks read it).</summary>
    public ParticleSystem? LastPlayed { get; private set; }

    /// <summary>One random emoji of the mood; any value but Happy and Neutral plays a bad one.</summary>
    public void PlayEmoji(IconType type)
    {
        var list = type switch
        {
            IconType.Neutral => _neutralEmojis,
            IconType.Happy => _goodEmojis,
            _ => _badEmojis,
        };
        if (list.Count == 0) return;
        LastPlayed = list[Random.Range(0, list.Count)];
        LastPlayed.Play();
    }

    public void PlayCanvasEmoji(CanvasEmojiType type)
    {
        var icon = GetCanvasEmojiTransformByType(type);
        if (icon == null) return;
        StopCanvasEmoji(type);
        icon.GameObject.SetActive(true);
        icon.DOLocalRotate(IconSwingEuler, IconSwingSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopCanvasEmoji(CanvasEmojiType type)
    {
        var icon = GetCanvasEmojiTransformByType(type);
        if (icon == null) return;
        icon.DOKill();
        icon.LocalEulerAngles = IconRestEuler;
        icon.GameObject.SetActive(false);
    }

    public void StopAllEmojies()
    {
        StopCanvasEmoji(CanvasEmojiType.Repair);
        StopCanvasEmoji(CanvasEmojiType.Vip);
        StopCanvasEmoji(CanvasEmojiType.Wash);
        StopCanvasEmoji(CanvasEmojiType.Wheel);
        StopCanvasEmoji(CanvasEmojiType.EngineOil);
    }

    public void PlayTakeCashEmoji() => _takeCashEmoji?.Play();

    public bool IsCanvasEmojiShown(CanvasEmojiType type) => GetCanvasEmojiTransformByType(type)?.GameObject.ActiveSelf ?? false;

    public Transform? GetCanvasEmojiTransformByType(CanvasEmojiType type) => type switch
    {
        CanvasEmojiType.Vip => _vipEmoji,
        CanvasEmojiType.Wash => _washEmoji,
        CanvasEmojiType.Wheel => _wheelEmoji,
        CanvasEmojiType.Repair => _repairEmoji,
        CanvasEmojiType.EngineOil => _engineOilEmoji,
        _ => null,
    };
}
