using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// The cars' one-shot effects (tyre sparks, the spark burst of a hit): templates, and taking one from the
/// object pool at a point for a while. Without a pool for the template a copy is made once and, when its time
/// is up, put away to be played again: a burst tyre plays sparks several times a second.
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
        var copies = world.GetService(static _ => new SpareEffects());
        var copy = copies.Take(template);
        if (copy == null)
        {
            copy = world.Instantiate(template, position: position);
            copy.AddComponent(new SpareEffects.Timer(copies, template));
        }
        else
        {
            copy.Transform.Position = position;
            copy.SetActive(true);
        }
        copy.GetComponent<ParticleSystem>()?.Play();
        copy.GetComponent<SpareEffects.Timer>()!.Arm(lifetime);
    }

    /// <summary>A world's copies of effects that have no pool, put away (inactive) between plays.</summary>
    private sealed class SpareEffects
    {
        private readonly Dictionary<Template, Stack<GameObject>> _idle = [];

        public GameObject? Take(Template template)
        {
            if (!_idle.TryGetValue(template, out var idle)) return null;
            while (idle.TryPop(out var copy))
                if (!copy.IsDestroyed) return copy;
            return null;
        }

        private void PutAway(Template template, GameObject copy)
        {
            copy.SetActive(false);
            if (!_idle.TryGetValue(template, out var idle)) _idle[template] = idle = new Stack<GameObject>();
            idle.Push(copy);
        }

        /// <summary>Puts its copy away once its span of real time is over.</summary>
        public sealed class Timer(SpareEffects owner, Template template) : Component
        {
            private bool _armed;
            private double _endsAt;

            public void Arm(float lifetime)
            {
                _armed = true;
                _endsAt = Time.UnscaledTimeAsDouble + lifetime;
            }

            protected override void Update()
            {
                if (!_armed || Time.UnscaledTimeAsDouble < _endsAt) return;
                _armed = false;
                owner.PutAway(template, GameObject);
            }
        }
    }
}
