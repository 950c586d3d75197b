using Curbside.Engine.Logging;

namespace Curbside.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween: <see cref="Append"/> adds at
/// the end, <see cref="Join"/> alongside the last appended item, <see cref="Insert"/> at a given time.
/// Sequences nest and loop (restart or yoyo). A tween added to a sequence stops playing on its own
/// (its delay becomes a gap before it, endless loops become one) and is killed with the sequence.
/// Nothing can be added once the sequence has started.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public double Time;
        public Tween? Tween;
        public Action? Callback;
    }

    private Item[] _items = new Item[4];
    private int _count;
    private double _lastAppendStart;
    private double _lastPosition;
    private bool _everApplied;

    internal Sequence(TweenManager manager) : base(manager)
    {
        EaseValue = Ease.Linear;
    }

    /// <summary>Adds a tween at the end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        var at = DurationValue;
        _lastAppendStart = at;
        Add(at, tween);
        return this;
    }

    /// <summary>Adds a tween at the start of the sequence, pushing everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        var shift = (double)tween.DelayValue + tween.Duration(includeLoops: true);
        for (var i = 0; i < _count; i++) _items[i].Time += shift;
        DurationValue += (float)shift;
        _lastAppendStart = 0;
        Add(0, tween);
        return this;
    }

    /// <summary>Adds a tween starting together with the last appended (or prepended) item.</summary>
    public Sequence Join(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Add(_lastAppendStart, tween);
        return this;
    }

    /// <summary>Adds a tween starting <paramref name="atSeconds"/> into the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (!CanAdd(tween)) return this;
        _lastAppendStart = Math.Max(0, atSeconds); // a following Join starts with this one
        Add(_lastAppendStart, tween);
        return this;
    }

    /// <summary>Adds an empty stretch of time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanAddCallback()) return this;
        _lastAppendStart = DurationValue;
        DurationValue += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Adds an empty stretch of time at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanAddCallback()) return this;
        seconds = Math.Max(0, seconds);
        for (var i = 0; i < _count; i++) _items[i].Time += seconds;
        DurationValue += seconds;
        return this;
    }

    /// <summary>Calls back when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (!CanAddCallback()) return this;
        AddItem(new Item { Time = DurationValue, Callback = callback });
        return this;
    }

    /// <summary>Calls back at the start of the sequence.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0, callback);

    /// <summary>Calls back when the sequence reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (!CanAddCallback()) return this;
        var at = Math.Max(0, atSeconds);
        AddItem(new Item { Time = at, Callback = callback });
        if (at > DurationValue) DurationValue = at;
        return this;
    }

    private bool CanAddCallback()
    {
        if (!Alive || StartedOnce)
        {
            if (Alive) EngineLog.Warning("A sequence cannot change once it has started.");
            return false;
        }
        return true;
    }

    private bool CanAdd(Tween tween)
    {
        if (!CanAddCallback()) return false;
        if (tween == this || tween.Parent != null || !tween.Alive || tween.StartedOnce)
        {
            EngineLog.Warning("Only a fresh tween that is not in another sequence can be added to a sequence.");
            return false;
        }
        if (tween.SpeedBased)
        {
            // Its length is unknown until it starts, so it cannot take a place on the timeline.
            EngineLog.Warning("A speed-based tween cannot be added to a sequence; it plays with its speed value as its duration.");
            if (tween is Tweener tweener) tweener.MakeSpeedBased(false);
        }
        return true;
    }

    private void Add(double at, Tween tween)
    {
        Manager.Adopt(tween);
        tween.Parent = this;
        tween.Playing = true;
        if (tween.LoopsValue < 0) tween.LoopsValue = 1;
        at += tween.DelayValue;
        tween.DelayValue = 0;
        tween.DelayDone = true;
        AddItem(new Item { Time = at, Tween = tween });
        var end = at + tween.Duration(includeLoops: true);
        if (end > DurationValue) DurationValue = (float)end;
    }

    private void AddItem(Item item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    private protected override void Startup() { }

    private protected override void Apply(float position, int loop, int previousLoop, bool fireCallbacks)
    {
        var duration = (double)DurationValue;
        if (!_everApplied)
        {
            _everApplied = true;
            _lastPosition = 0;
            // Callbacks at time 0 fire as the sequence starts.
            if (fireCallbacks) FireCallbacksAt(0);
            if (!Alive) return;
        }

        if (loop != previousLoop && fireCallbacks)
        {
            // Finish the loops passed through, then start the new one from its beginning.
            for (var l = previousLoop; l < loop && Alive; l++)
            {
                var forwardLoop = !IsBackwardLoop(l);
                MoveTo(forwardLoop ? duration : 0, fireCallbacks);
                if (!Alive) return;
                // A yoyo turns round where it is; the other loop types start again from the beginning.
                if (LoopTypeValue == LoopType.Yoyo) continue;
                RewindChildren();
                _lastPosition = 0;
                FireCallbacksAt(0);
                if (!Alive) return;
            }
        }
        else if (loop != previousLoop)
        {
            if (LoopTypeValue != LoopType.Yoyo) RewindChildren();
            _lastPosition = IsBackwardLoop(loop) ? duration : 0;
        }

        var t = duration > 0 ? (float)(position / duration) : 1f;
        var backward = IsBackwardLoop(loop);
        if (backward) t = 1f - t;
        var target = duration > 0 ? EaseAt(t) * duration : duration;
        MoveTo(target, fireCallbacks);
    }

    private bool IsBackwardLoop(int loop) => LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Moves the timeline from the last position to <paramref name="time"/>, updating children and crossing callbacks.</summary>
    private void MoveTo(double time, bool fireCallbacks)
    {
        var from = _lastPosition;
        _lastPosition = time;
        var forward = time >= from;
        if (forward)
        {
            for (var i = 0; i < _count && Alive; i++)
            {
                ref var item = ref _items[i];
                if (item.Tween != null) UpdateChild(item.Tween, item.Time, time, fireCallbacks);
                else if (fireCallbacks && item.Time > from && item.Time <= time && item.Time > 0) Invoke(item.Callback, "sequence callback");
            }
        }
        else
        {
            for (var i = _count - 1; i >= 0 && Alive; i--)
            {
                ref var item = ref _items[i];
                if (item.Tween != null) UpdateChild(item.Tween, item.Time, time, fireCallbacks);
                else if (fireCallbacks && item.Time < from && item.Time >= time) Invoke(item.Callback, "sequence callback");
            }
        }
    }

    private void FireCallbacksAt(double time)
    {
        for (var i = 0; i < _count && Alive; i++)
        {
            ref var item = ref _items[i];
            if (item.Tween == null && item.Time <= time) Invoke(item.Callback, "sequence callback");
        }
    }

    private static void UpdateChild(Tween child, double start, double time, bool fireCallbacks)
    {
        if (!child.Alive) return;
        if (child.TargetGone)
        {
            child.Alive = false; // its target is gone: skip it quietly for the rest of the sequence
            return;
        }
        var local = time - start;
        if (local < 0)
        {
            // Not reached yet: only a child that has moved goes back to its start (once), so a
            // later child waiting its turn never overrides an earlier one on the same target.
            if (!child.StartedOnce || (child.ElapsedTime <= 0 && !child.Completed)) return;
            local = 0;
        }
        var full = child.Duration(includeLoops: true);
        if (local > full) local = full;
        if (child.StartedOnce && child.Completed && local >= full) return;
        if (!child.StartedOnce)
        {
            if (local <= 0 && time < start) return;
            if (!child.EnsureStarted()) return;
            full = child.Duration(includeLoops: true);
            if (local > full) local = full;
        }
        if (child.Completed && local < full) child.Completed = false;
        child.GotoTime(local, fireCallbacks);
    }

    private void RewindChildren()
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            var child = _items[i].Tween;
            if (child == null || !child.Alive || !child.StartedOnce) continue;
            child.GotoTime(0, fireCallbacks: false);
            child.ResetForLoop();
        }
    }

    private protected override void OnRewound()
    {
        _everApplied = false;
        _lastPosition = 0;
        for (var i = 0; i < _count; i++) _items[i].Tween?.ResetForLoop();
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _count; i++)
        {
            var child = _items[i].Tween;
            if (child == null || !child.Alive) continue;
            child.Alive = false;
            child.Playing = false;
        }
    }
}
