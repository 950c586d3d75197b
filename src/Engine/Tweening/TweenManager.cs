using System.Numerics;
using Curbside.Engine.Logging;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tweening;

/// <summary>
/// The tweens of one world, stepped once per frame at the world's late-frame point (after the late
/// hooks), on game time or, for tweens set to be independent, on real time. Reach it with
/// <see cref="Of"/> (or <c>world.Tweens()</c>); shortcuts like <c>transform.DOMove</c> find it
/// through the target's world.
/// </summary>
/// <remarks>
/// Tweens keep running while their target's object is inactive; a tween whose target (a component
/// or an object) has been destroyed is killed quietly, without callbacks. Killing is safe from any
/// callback, also killing everything from inside a completion: the frame's loop skips killed tweens
/// and compacts the list after it. Tweens created during the update start on the next frame.
/// Running tweens allocate nothing per frame.
/// </remarks>
public sealed class TweenManager : IWorldSystem
{
    private readonly World _world;
    private Tween?[] _active;
    private int _count;
    private int _dead;
    private bool _updating;
    private int _busy; // nested bulk operations: the list must not be compacted under them
    private readonly GameRandom _random = new(0x7733);

    public TweenManager(World world)
    {
        _world = world;
        _active = new Tween?[TweenersCapacity + SequencesCapacity];
    }

    /// <summary>The world's tween manager, created on first use.</summary>
    public static TweenManager Of(World world) => world.GetService(static w => new TweenManager(w));

    public World World => _world;

    /// <summary>The ease of tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;
    public LoopType DefaultLoopType { get; set; } = LoopType.Restart;
    public bool DefaultAutoKill { get; set; } = true;
    /// <summary>Whether new tweens run on real time by default.</summary>
    public bool DefaultTimeScaleIndependent { get; set; }
    /// <summary>A multiplier of every tween's time (on top of the game's time scale for game-time tweens).</summary>
    public float TimeScale { get; set; } = 1f;

    public int TweenersCapacity { get; private set; } = 200;
    public int SequencesCapacity { get; private set; } = 50;

    /// <summary>Room for this many running tweens and sequences is set aside up front; more still work, the list grows.</summary>
    public void SetTweensCapacity(int tweenersCapacity, int sequencesCapacity)
    {
        TweenersCapacity = Math.Max(0, tweenersCapacity);
        SequencesCapacity = Math.Max(0, sequencesCapacity);
        var wanted = Math.Max(TweenersCapacity + SequencesCapacity, 8);
        if (wanted > _active.Length) Array.Resize(ref _active, wanted);
    }

    /// <summary>The size of the list of running tweens (for checks: it grows only past the capacity).</summary>
    internal int ListCapacity => _active.Length;

    /// <summary>Live top-level tweens and sequences (those inside sequences are not counted).</summary>
    public int ActiveCount => _count - _dead;

    public int TotalPlayingTweens()
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
            if (_active[i] is { } t && t.IsPlaying()) n++;
        return n;
    }

    internal GameRandom Random => _random;

    // ------------------------------------------------------------------ recycling

    // Recyclable tweens that ended, given back when the pass or bulk operation that ended them is over (a pass may
    // still be reading them), then handed out again by the creation methods below.
    private readonly List<Tween> _retired = [];
    private readonly Stack<FloatTweener> _spareFloats = new();
    private readonly Stack<Vector3Tweener> _spareVectors = new();
    private readonly Stack<QuaternionTweener> _spareQuaternions = new();
    private readonly Stack<RotationTweener> _spareRotations = new();
    private readonly Stack<CallbackTween> _spareCalls = new();
    // The getters and setters of each target's values, made once per target and value and dropped with the target.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, TweenAccessors> _accessors = new();

    /// <summary>The tweens waiting to be handed out again (for checks).</summary>
    internal int SpareCount => _spareFloats.Count + _spareVectors.Count + _spareQuaternions.Count + _spareRotations.Count + _spareCalls.Count;

    internal void Retire(Tween tween) => _retired.Add(tween);

    private void RecycleRetired()
    {
        for (var i = 0; i < _retired.Count; i++)
        {
            var tween = _retired[i];
            // Brought back to life in the meantime (a restart cannot, but stay safe): it is not ours to take.
            if (tween.Alive) continue;
            tween.Release();
            switch (tween)
            {
                case FloatTweener f: _spareFloats.Push(f); break;
                case Vector3Tweener v: _spareVectors.Push(v); break;
                case QuaternionTweener q: _spareQuaternions.Push(q); break;
                case RotationTweener r: _spareRotations.Push(r); break;
                case CallbackTween c: _spareCalls.Push(c); break;
            }
        }
        _retired.Clear();
    }

    /// <summary>The cached getters and setters of a target's values.</summary>
    internal TweenAccessors AccessorsOf(object target) => _accessors.GetValue(target, static t => new TweenAccessors(t));

    internal FloatTweener NewFloat(Func<float> get, Action<float> set, float end, float duration) =>
        _spareFloats.TryPop(out var t) ? t.Reset(get, set, end, duration) : new FloatTweener(this, get, set, end, duration);

    internal Vector3Tweener NewVector3(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        _spareVectors.TryPop(out var t) ? t.Reset(get, set, end, duration) : new Vector3Tweener(this, get, set, end, duration);

    internal QuaternionTweener NewQuaternion(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        _spareQuaternions.TryPop(out var t) ? t.Reset(get, set, end, duration) : new QuaternionTweener(this, get, set, end, duration);

    internal RotationTweener NewRotation(Func<Quaternion> get, Action<Quaternion> set, Func<Vector3> getEuler, Action<Vector3> setEuler,
        Vector3 endEuler, float duration, RotateMode mode) =>
        _spareRotations.TryPop(out var t)
            ? t.Reset(get, set, getEuler, setEuler, endEuler, duration, mode)
            : new RotationTweener(this, get, set, getEuler, setEuler, endEuler, duration, mode);

    private CallbackTween NewCall(float delay, Action callback) =>
        _spareCalls.TryPop(out var t) ? t.Reset(delay, callback) : new CallbackTween(this, delay, callback);

    // ------------------------------------------------------------------ creation

    internal T Register<T>(T tween) where T : Tween
    {
        if (_count == _active.Length && _busy == 0 && !_updating) Compact();
        if (_count == _active.Length) Array.Resize(ref _active, Math.Max(8, _active.Length * 2));
        tween.ManagerIndex = _count;
        _active[_count++] = tween;
        return tween;
    }

    /// <summary>Takes a tween out of the running list: a sequence now plays it.</summary>
    internal void Adopt(Tween tween)
    {
        // The sequence plays it and ends it: it is never given back on its own.
        tween.Recyclable = false;
        var i = tween.ManagerIndex;
        if (i >= 0 && i < _count && ReferenceEquals(_active[i], tween))
        {
            _active[i] = null;
            _dead++;
        }
        tween.ManagerIndex = -1;
    }

    internal void NotifyKilled(Tween tween)
    {
        var i = tween.ManagerIndex;
        if (i >= 0 && i < _count && ReferenceEquals(_active[i], tween))
        {
            _active[i] = null;
            _dead++;
        }
        tween.ManagerIndex = -1;
    }

    public Sequence Sequence() => Register(new Sequence(this));

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(NewFloat(getter, setter, endValue, duration));

    public Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        Register(new DoubleTweener(this, getter, setter, endValue, duration));

    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(new IntTweener(this, getter, setter, endValue, duration));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Vector2Tweener(this, getter, setter, endValue, duration));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(NewVector3(getter, setter, endValue, duration));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ColorTweener(this, getter, setter, endValue, duration));

    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Register(NewQuaternion(getter, setter, endValue, duration));

    /// <summary>A tween of a plain number that hands each value to <paramref name="onUpdate"/>.</summary>
    public Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        var holder = new ValueBox<float>(from);
        var tween = To(holder.Get, v => { holder.Value = v; onUpdate(v); }, to, duration);
        tween.ChangeValues(from, to);
        return tween;
    }

    /// <summary>A tween of a whole number that hands each value to <paramref name="onUpdate"/>.</summary>
    public Tweener<int> Int(int from, int to, float duration, Action<int> onUpdate)
    {
        var holder = new ValueBox<int>(from);
        var tween = To(holder.Get, v => { holder.Value = v; onUpdate(v); }, to, duration);
        tween.ChangeValues(from, to);
        return tween;
    }

    /// <summary>Punches any vector value (through a getter and a setter) and springs it back, as <c>DOPunchScale</c> does a scale.</summary>
    public OffsetPathTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var (offsets, durations) = OffsetPathTweener.Punch(direction, duration, vibrato, elasticity);
        return Register(new OffsetPathTweener(this, getter, setter, offsets, durations, duration));
    }

    /// <summary>Shakes any vector value (through a getter and a setter) by up to <paramref name="strength"/> on each axis.</summary>
    public OffsetPathTweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var (offsets, durations) = OffsetPathTweener.Shake(_random, strength, duration, vibrato, randomness, fadeOut);
        return Register(new OffsetPathTweener(this, getter, setter, offsets, durations, duration)).SetEase(Ease.Linear);
    }

    /// <summary>Calls back after <paramref name="delay"/> seconds, of real time by default (of game time with <paramref name="ignoreTimeScale"/> false).</summary>
    public Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var tween = Register(NewCall(delay, callback));
        tween.Independent = ignoreTimeScale;
        return tween;
    }

    private sealed class ValueBox<T>(T value) where T : struct
    {
        public T Value = value;
        public T Get() => Value;
    }

    // ------------------------------------------------------------------ bulk control

    /// <summary>Kills the running tweens whose target is, or whose id equals, <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false) => Each(targetOrId, Op.Kill, complete, matchTarget: true, matchId: true);

    public int KillByTarget(object target, bool complete = false) => Each(target, Op.Kill, complete, matchTarget: true, matchId: false);
    public int KillById(object id, bool complete = false) => Each(id, Op.Kill, complete, matchTarget: false, matchId: true);

    /// <summary>Kills every running tween (completing them first when asked). Safe from inside any callback.</summary>
    public int KillAll(bool complete = false) => Each(null, Op.Kill, complete, matchTarget: false, matchId: false);

    public int Complete(object targetOrId) => Each(targetOrId, Op.Complete, false, true, true);
    public int CompleteAll() => Each(null, Op.Complete, false, false, false);
    public int Pause(object targetOrId) => Each(targetOrId, Op.Pause, false, true, true);
    public int PauseAll() => Each(null, Op.Pause, false, false, false);
    public int Play(object targetOrId) => Each(targetOrId, Op.Play, false, true, true);
    public int PlayAll() => Each(null, Op.Play, false, false, false);
    public int Restart(object targetOrId) => Each(targetOrId, Op.Restart, false, true, true);

    /// <summary>Whether a running tween has this target or id (and, with <paramref name="playingOnly"/>, is playing).</summary>
    public bool IsTweening(object targetOrId, bool playingOnly = false)
    {
        for (var i = 0; i < _count; i++)
        {
            var t = _active[i];
            if (t == null || !t.Alive || !Matches(t, targetOrId, true, true)) continue;
            if (!playingOnly || t.IsPlaying()) return true;
        }
        return false;
    }

    private enum Op { Kill, Complete, Pause, Play, Restart }

    private int Each(object? key, Op op, bool complete, bool matchTarget, bool matchId)
    {
        var n = 0;
        // Callbacks may add tweens (they land after the count) or kill others (they read as null).
        var count = _count;
        _busy++;
        try
        {
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t == null || !t.Alive) continue;
            if (key != null && !Matches(t, key, matchTarget, matchId)) continue;
            n++;
            switch (op)
            {
                case Op.Kill: t.Kill(complete); break;
                case Op.Complete: t.Complete(); break;
                case Op.Pause: t.Pause(); break;
                case Op.Play: t.Play(); break;
                case Op.Restart: t.Restart(); break;
            }
        }
        }
        finally
        {
            _busy--;
        }
        if (!_updating && _busy == 0)
        {
            Compact();
            RecycleRetired();
        }
        return n;
    }

    private static bool Matches(Tween t, object key, bool matchTarget, bool matchId) =>
        (matchTarget && ReferenceEquals(t.Target, key)) || (matchId && t.Id != null && t.Id.Equals(key));

    // ------------------------------------------------------------------ the frame

    int IWorldSystem.Order => SystemOrder.Tweens;

    void IWorldSystem.LateFrame() => Update(_world.Time.DeltaTime, _world.Time.UnscaledDeltaTime);

    /// <summary>
    /// Steps every running tween: game-time ones by <paramref name="gameDelta"/>, independent ones by
    /// <paramref name="realDelta"/>. One try/catch guards the whole pass rather than each tween (a protected
    /// region per tween costs more than a plain tween's step); a tween that fails is reported and killed, and
    /// the pass goes on with the next one.
    /// </summary>
    public void Update(float gameDelta, float realDelta)
    {
        if (_updating || _busy > 0) return;
        _updating = true;
        try
        {
            var count = _count;
            var cursor = new PassCursor();
            while (cursor.Next < count)
            {
                try
                {
                    StepRange(count, gameDelta, realDelta, ref cursor);
                }
                catch (Exception e)
                {
                    // A tween killed by its own failing step has left its slot: there is no tween left to stop.
                    if (_active[cursor.Index] is { } failed) failed.FailedInUpdate(e);
                    else EngineLog.Exception(e);
                    cursor.Next = cursor.Index + 1;
                }
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
        if (_busy == 0) RecycleRetired();
    }

    /// <summary>Where the pass is: the index of the tween being stepped, for the report and the resumption after a failure.</summary>
    private struct PassCursor
    {
        public int Next;
        public int Index;
    }

    // Apart from the try/catch, so the loop is optimised as a plain loop.
    private void StepRange(int count, float gameDelta, float realDelta, ref PassCursor cursor)
    {
        for (var i = cursor.Next; i < count; i++)
        {
            var t = _active[i];
            if (t == null) continue;
            if (!t.Alive)
            {
                _active[i] = null;
                _dead++;
                continue;
            }
            cursor.Index = i;
            if (t.TargetGone)
            {
                t.KillNow(runCallback: false);
                continue;
            }
            if (!t.Playing || t.Completed) continue;
            var delta = (t.Independent ? realDelta : gameDelta) * t.TimeScale * TimeScale;
            t.Advance(delta, guarded: false);
        }
        cursor.Next = count;
    }

    private void Compact()
    {
        if (_dead == 0) return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var t = _active[read];
            if (t == null) continue;
            if (!t.Alive)
            {
                t.ManagerIndex = -1;
                continue;
            }
            if (write != read)
            {
                _active[write] = t;
                t.ManagerIndex = write;
            }
            write++;
        }
        Array.Clear(_active, write, _count - write);
        _count = write;
        _dead = 0;
    }
}
