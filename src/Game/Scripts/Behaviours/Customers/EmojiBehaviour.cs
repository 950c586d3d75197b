using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Randomness;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>A customer's mood emojis (particles) and the rocking icons over its head for its car's needs and VIP badge.</summary>
public class EmojiBehaviour : Component
{
    public static readonly Vector3 IconRestEuler = new(0, 180, -30);
    public static readonly Vector3 IconSwingEuler = new(0, 180, 30);
    public const float IconSwingSeconds = 0.5f;

    internal List<ParticleSystem> _goodEmojis = [];
    internal List<ParticleSystem> _neutralEmojis = [];
    internal List<ParticleSystem> _badEmojis = [];
    internal Transform? _vipEmoji;
    /// <summary>The head icon of each service need.</summary>
    internal Dictionary<ServiceKind, Transform> _serviceEmojis = [];
    internal ParticleSystem? _takeCashEmoji;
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

    public void PlayCanvasEmoji(CanvasEmojiType type) => Play(GetCanvasEmojiTransformByType(type));

    /// <summary>Rocks the head icon of a service need.</summary>
    public void PlayCanvasEmoji(ServiceKind kind) => Play(ServiceEmoji(kind));

    public void StopCanvasEmoji(CanvasEmojiType type) => Stop(GetCanvasEmojiTransformByType(type));

    public void StopCanvasEmoji(ServiceKind kind) => Stop(ServiceEmoji(kind));

    internal Transform? _washEmoji { get => ServiceEmoji(ServiceKind.Wash); set => SetServiceEmoji(ServiceKind.Wash, value); }
    internal Transform? _wheelEmoji { get => ServiceEmoji(ServiceKind.Wheels); set => SetServiceEmoji(ServiceKind.Wheels, value); }
    internal Transform? _repairEmoji { get => ServiceEmoji(ServiceKind.Repair); set => SetServiceEmoji(ServiceKind.Repair, value); }
    internal Transform? _engineOilEmoji { get => ServiceEmoji(ServiceKind.Oil); set => SetServiceEmoji(ServiceKind.Oil, value); }

    public void StopAllEmojies()
    {
        StopCanvasEmoji(CanvasEmojiType.Vip);
        foreach (var kind in _serviceEmojis.Keys) StopCanvasEmoji(kind);
    }

    public void PlayTakeCashEmoji() => _takeCashEmoji?.Play();

    public bool IsCanvasEmojiShown(CanvasEmojiType type) => GetCanvasEmojiTransformByType(type)?.GameObject.ActiveSelf ?? false;

    public bool IsCanvasEmojiShown(ServiceKind kind) => ServiceEmoji(kind)?.GameObject.ActiveSelf ?? false;

    /// <summary>The VIP badge, or the icon of the service kind named by the value.</summary>
    public Transform? GetCanvasEmojiTransformByType(CanvasEmojiType type) =>
        type == CanvasEmojiType.Vip ? _vipEmoji : ServiceKind.ForEmoji(type) is { } kind ? ServiceEmoji(kind) : null;

    private void Play(Transform? icon)
    {
        if (icon == null) return;
        Stop(icon);
        icon.GameObject.SetActive(true);
        icon.DOLocalRotate(IconSwingEuler, IconSwingSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private static void Stop(Transform? icon)
    {
        if (icon == null) return;
        icon.DOKill();
        icon.LocalEulerAngles = IconRestEuler;
        icon.GameObject.SetActive(false);
    }

    private Transform? ServiceEmoji(ServiceKind kind) => _serviceEmojis.GetValueOrDefault(kind);

    private void SetServiceEmoji(ServiceKind kind, Transform? icon)
    {
        if (icon == null) _serviceEmojis.Remove(kind);
        else _serviceEmojis[kind] = icon;
    }
}
