using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Particles;

/// <summary>
/// A particle emitter: a rate per second and bursts within each cycle of <see cref="Duration"/>,
/// looping or once; particles live <see cref="StartLifetime"/> seconds with a start speed, size and
/// colour, fall with <see cref="GravityModifier"/> and fade to <see cref="EndColor"/>. Drawn as
/// camera-facing billboards. Particles are kept in one array (no allocation while playing).
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _delayLeft;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private GameRandom? _random;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public Vector2 StartLifetime { get; set; } = new(1f, 1f);
    public Vector2 StartSpeed { get; set; } = new(3f, 3f);
    public Vector2 StartSize { get; set; } = new(0.3f, 0.3f);
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Each particle picks a colour between <see cref="StartColor"/> and this (the same colour by default).</summary>
    public Color? StartColorB { get; set; }
    /// <summary>Colour at the end of a particle's life (its start colour, transparent, by default).</summary>
    public Color? EndColor { get; set; }
    public float EndSizeMultiplier { get; set; } = 1f;
    public float GravityModifier { get; set; }
    /// <summary>Speed lost per second (share).</summary>
    public float Drag { get; set; }
    public Vector2 StartRotationSpeed { get; set; }
    public int MaxParticles { get; set; } = 500;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;
    public bool UseUnscaledTime { get; set; }

    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleEmitShape Shape { get; set; } = ParticleEmitShape.Cone;
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.2f;
    public Vector3 ShapeBox { get; set; } = Vector3.One;

    public ParticleLook Look { get; set; } = ParticleLook.SoftCircle;

    /// <summary>
    /// The images (texture names under the assets) an <see cref="ParticleLook.Image"/> system draws; each particle
    /// picks one at random when it is born and keeps it.
    /// </summary>
    public List<string> Images { get; } = [];

    /// <summary>The image the particle shows, or null when the system draws no images.</summary>
    public string? ImageOf(in Particle p) =>
        Look == ParticleLook.Image && Images.Count > 0 ? Images[Math.Min(p.ImageIndex, Images.Count - 1)] : null;
    /// <summary>Seed of the particle randomness; the same seed replays the same particles.</summary>
    public int Seed { get; set; } = 12345;

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsEmitting => _emitting && _playing;
    public bool IsStopped => !_playing && _count == 0;
    /// <summary>Still playing or with particles left.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        ParticleRegistry.Of(World).Add(this);
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        ParticleRegistry.Of(World).Remove(this);
        // An emitter that is switched off stops and forgets its particles (as pooled effects expect).
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    public void Play(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Play(false));
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0;
        _emitDebt = 0;
        _delayLeft = StartDelay;
        _random ??= new GameRandom(Seed);
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren) ForChildren(p => p.Stop(false, behavior));
        _emitting = false;
        _playing = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Pause(false));
        if (_playing) _paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Clear(false));
        _count = 0;
    }

    /// <summary>Lets go <paramref name="count"/> particles now (whether playing or not).</summary>
    public void Emit(int count)
    {
        _random ??= new GameRandom(Seed);
        for (var i = 0; i < count; i++) Spawn();
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var child in Transform.Children)
            foreach (var p in child.GameObject.GetComponentsInChildren<ParticleSystem>())
                action(p);
    }

    protected internal override void Update()
    {
        // Most emitters of a level sit stopped with nothing alive: a step would change nothing.
        if (!_playing && _count == 0) return;
        var dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (_paused || dt <= 0) return;
        Simulate(dt);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        Age(dt);
        if (!_playing || !_emitting) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
        }
        var start = _time;
        var end = _time + dt;
        // Bursts whose time falls in this step (every cycle crossed, for a looping emitter).
        var duration = MathF.Max(Duration, 1e-3f);
        foreach (var b in Bursts)
        {
            for (var cycleStart = MathF.Floor(start / duration) * duration; cycleStart <= end; cycleStart += duration)
            {
                var t = cycleStart + b.Time;
                if (t >= start && t < end || start == 0 && t == 0 && cycleStart == 0) Emit(b.Count);
                if (!Looping) break;
            }
        }
        var emitUntil = Looping ? end : MathF.Min(end, duration);
        if (emitUntil > start)
        {
            _emitDebt += RateOverTime * (emitUntil - start);
            var n = (int)_emitDebt;
            _emitDebt -= n;
            for (var i = 0; i < n; i++) Spawn();
        }
        _time = end;
        if (!Looping && _time >= duration)
        {
            _emitting = false;
            _playing = _count > 0;
        }
        else if (Looping && _time >= duration) _time -= duration * MathF.Floor(_time / duration);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        var keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1f;
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Spawn()
    {
        var max = Math.Max(MaxParticles, 0);
        if (_count >= max) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(max, 1)));
        var r = _random!;
        var (pos, dir) = ShapePoint(r);
        var speed = r.Range(StartSpeed.X, MathF.Max(StartSpeed.X, StartSpeed.Y));
        var c = StartColorB is { } b ? Color.Lerp(StartColor, b, r.Range(0f, 1f)) : StartColor;
        var p = new Particle
        {
            Lifetime = MathF.Max(r.Range(StartLifetime.X, MathF.Max(StartLifetime.X, StartLifetime.Y)), 1e-3f),
            StartSize = r.Range(StartSize.X, MathF.Max(StartSize.X, StartSize.Y)),
            StartColor = c,
            Rotation = r.Range(0f, 360f),
            AngularVelocity = r.Range(StartRotationSpeed.X, MathF.Max(StartRotationSpeed.X, StartRotationSpeed.Y)),
        };
        // Drawn only when there is a choice, so systems without images keep their sequence of numbers.
        if (Look == ParticleLook.Image)
        {
            if (Images.Count > 1) p.ImageIndex = r.Range(0, Images.Count);
            p.Rotation = 0; // pictures start upright; a rotation speed still turns them
        }
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var t = Transform;
            p.Position = t.TransformPoint(pos);
            p.Velocity = t.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = pos;
            p.Velocity = dir * speed;
        }
        _particles[_count++] = p;
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint(GameRandom r)
    {
        switch (Shape)
        {
            case ParticleEmitShape.Sphere:
            {
                var d = RandomUnit(r);
                return (d * ShapeRadius * MathF.Cbrt(r.Range(0f, 1f)), d);
            }
            case ParticleEmitShape.Box:
            {
                var h = ShapeBox * 0.5f;
                return (new Vector3(r.Range(-h.X, h.X), r.Range(-h.Y, h.Y), r.Range(-h.Z, h.Z)), Vector3.UnitY);
            }
            case ParticleEmitShape.Cone:
            {
                var a = r.Range(0f, MathF.PI * 2);
                var rad = ShapeRadius * MathF.Sqrt(r.Range(0f, 1f));
                var spread = MathF.Tan(ShapeAngle * MathUtil.Deg2Rad) * rad / MathF.Max(ShapeRadius, 1e-4f);
                var off = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                return (off * rad, Vector3.Normalize(Vector3.UnitY + off * spread));
            }
            default:
                return (Vector3.Zero, RandomUnit(r));
        }
    }

    private static Vector3 RandomUnit(GameRandom r)
    {
        var z = r.Range(-1f, 1f);
        var a = r.Range(0f, MathF.PI * 2);
        var s = MathF.Sqrt(1 - z * z);
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    /// <summary>A particle's colour now: from its start colour to the end colour (transparent by default).</summary>
    public Color ColorOf(in Particle p)
    {
        var end = EndColor ?? p.StartColor.WithAlpha(0);
        return Color.Lerp(p.StartColor, end, p.NormalizedAge);
    }

    public float SizeOf(in Particle p) => p.StartSize * (1 + (EndSizeMultiplier - 1) * p.NormalizedAge);

    /// <summary>A particle's place in the world (particles in local space move with the object).</summary>
    public Vector3 WorldPosition(in Particle p) => SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);
}
