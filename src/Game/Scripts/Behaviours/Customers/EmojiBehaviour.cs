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
    public Transform? _vipEmoji;
    /// <summary>The head icon of each service need.</summary>
    public Dictionary<CanvasEmojiType, Transform> _serviceEmojis = [];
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

    public Transform? _washEmoji { get => ServiceEmoji(CanvasEmojiType.Wash); set => SetServiceEmoji(CanvasEmojiType.Wash, value); }
    public Transform? _wheelEmoji { get => ServiceEmoji(CanvasEmojiType.Wheel); set => SetServiceEmoji(CanvasEmojiType.Wheel, value); }
    public Transform? _repairEmoji { get => ServiceEmoji(CanvasEmojiType.Repair); set => SetServiceEmoji(CanvasEmojiType.Repair, value); }
    public Transform? _engineOilEmoji { get => ServiceEmoji(CanvasEmojiType.EngineOil); set => SetServiceEmoji(CanvasEmojiType.EngineOil, value); }

    public void StopAllEmojies()
    {
        StopCanvasEmoji(CanvasEmojiType.Vip);
        foreach (var type in _serviceEmojis.Keys) StopCanvasEmoji(type);
    }

    public void PlayTakeCashEmoji() => _takeCashEmoji?.Play();

    public bool IsCanvasEmojiShown(CanvasEmojiType type) => GetCanvasEmojiTransformByType(type)?.GameObject.ActiveSelf ?? false;

    public Transform? GetCanvasEmojiTransformByType(CanvasEmojiType type) =>
        type == CanvasEmojiType.Vip ? _vipEmoji : ServiceEmoji(type);

    private Transform? ServiceEmoji(CanvasEmojiType type) => _serviceEmojis.GetValueOrDefault(type);

    private void SetServiceEmoji(CanvasEmojiType type, Transform? icon)
    {
        if (icon == null) _serviceEmojis.Remove(type);
        else _serviceEmojis[type] = icon;
    }
}
