using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// The cars' one-shot effects (tyre sparks, the spark burst of a hit): templates, and taking one from the
/// object pool at a point for a while. Without a pool for the template (a test scene) a fresh copy is made
/// and destroyed when its time is up.
/// </summary>
public static class VehicleEffects
{
    public const string SparksTemplate = "Effects/TyreSparks";
    public const string HitTemplate = "Effects/CarHit";

    public static (Template Sparks, Template Hit) Register(ResourceRegistry resources)
    {
        var sparks = resources.TryLoadTemplate(SparksTemplate)
            ?? resources.RegisterTemplate(SparksTemplate, w => Burst(w, "TyreSparks", 8, new Color(1f, 0.8f, 0.3f, 1f), 0.25f));
        var hit = resources.TryLoadTemplate(HitTemplate)
            ?? resources.RegisterTemplate(HitTemplate, w => Burst(w, "CarHit", 18, new Color(1f, 0.9f, 0.5f, 1f), 0.4f));
        return (sparks, hit);
    }

    private static GameObject Burst(World world, string name, int count, Color color, float lifetime)
    {
        var go = world.CreateObject(name);
        var ps = (ParticleSystem)go.AddComponent(new ParticleSystem
        {
            Looping = false,
            PlayOnAwake = true,
            Duration = 0.1f,
            RateOverTime = 0f,
            StartColor = color,
            StartLifetime = new Vector2(lifetime * 0.6f, lifetime),
            StartSpeed = new Vector2(2f, 5f),
            StartSize = new Vector2(0.06f, 0.14f),
            GravityModifier = 1f,
        });
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return go;
    }

    /// <summary>Plays the effect at the point and gives it back after <paramref name="lifetime"/> seconds of real time.</summary>
    public static void Play(World world, Template? template, Vector3 position, float lifetime)
    {
        if (template == null) return;
        var pool = ObjectPooling.IsInstantiated ? ObjectPooling.Instance : null;
        var fx = pool?.Spawn(template, position, Quaternion.Identity);
        if (fx != null)
        {
            fx.GetComponent<ParticleSystem>()?.Play();
            fx.DestroyByPooling(lifetime);
            return;
        }
        var copy = world.Instantiate(template, position: position);
        copy.GetComponent<ParticleSystem>()?.Play();
        TweenManager.Of(world).DelayedCall(lifetime, () => world.Destroy(copy), ignoreTimeScale: true);
    }
}
