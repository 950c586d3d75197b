using Curbside.Engine.Logging;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: keeps its float, int, bool and trigger parameters,
/// runs each layer's state machine once a frame (after the late hooks), and cross-fades between
/// states. A <see cref="CharacterRig"/> on the same object (or below it) shows the poses.
/// </summary>
public sealed class Animator : Component, Tweening.ILayerWeightTarget
{
    private AnimatorController? _controller;
    private readonly Dictionary<string, (AnimatorParameterType Type, float Value)> _parameters = new(StringComparer.Ordinal);
    private LayerState[] _layers = [];
    private HashSet<string>? _warned;

    internal sealed class LayerState
    {
        public AnimatorLayer Layer = null!;
        public float Weight;
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Next;
        public float NextTime;
        public float FadeElapsed;
        public float FadeDuration;
    }

    public float Speed { get; set; } = 1f;
    public int LayerCount => _layers.Length;

    /// <summary>The controller; swapping it starts every layer at its default state with the new parameters' defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    internal LayerState[] Layers => _layers;

    private void Rebuild()
    {
        _parameters.Clear();
        if (_controller == null)
        {
            _layers = [];
            return;
        }
        foreach (var p in _controller.Parameters) _parameters[p.Name] = (p.Type, p.Default);
        _layers = new LayerState[_controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _controller.Layers[i];
            _layers[i] = new LayerState
            {
                Layer = layer,
                Weight = i == 0 ? 1f : layer.DefaultWeight,
                Current = layer.DefaultState == null ? null : layer.Find(layer.DefaultState),
            };
        }
    }

    protected internal override void OnEnable() => AnimationSystem.Of(World).Add(this);
    protected internal override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    // ---------------------------------------------------------------- parameters

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);
    public bool GetBool(string name) => Get(name) != 0;
    public bool IsTriggerSet(string name) => Get(name) != 0;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!_parameters.TryGetValue(name, out var p))
        {
            Warn(name);
            return;
        }
        if (p.Type != type && !(p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger))
        {
            Warn(name);
            return;
        }
        _parameters[name] = (p.Type, p.Type == AnimatorParameterType.Int ? MathF.Round(value) : value);
    }

    private float Get(string name) => _parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    private void Warn(string name)
    {
        _warned ??= [];
        if (_warned.Add(name)) EngineLog.Warning($"Animator on '{GameObject.Name}': parameter '{name}' does not exist or has another type.");
    }

    // ---------------------------------------------------------------- layers and states

    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < _layers.Length; i++)
            if (_layers[i].Layer.Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current == null) return default;
        var l = _layers[layer];
        return Info(l, l.Current!, l.Time);
    }

    public AnimatorStateInfo GetNextState(int layer = 0)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Next == null) return default;
        var l = _layers[layer];
        return Info(l, l.Next!, l.NextTime);
    }

    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)_layers.Length && _layers[layer].Next != null;

    private static AnimatorStateInfo Info(LayerState l, AnimatorState s, float time) =>
        new(s.Name, s.Length > 0 ? time / s.Length : 0, s.Length, s.Loop, l.Layer.Name);

    /// <summary>Starts a state at once (layer -1: the first layer that has it), at a share of its length.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0)
    {
        if (!Resolve(state, ref layer, out var s)) return;
        var l = _layers[layer];
        l.Current = s;
        l.Time = normalizedTime * s.Length;
        l.Next = null;
    }

    /// <summary>Fades into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, int layer = -1)
    {
        if (!Resolve(state, ref layer, out var s)) return;
        StartFade(_layers[layer], s, seconds);
    }

    private bool Resolve(string state, ref int layer, out AnimatorState s)
    {
        s = null!;
        if (layer < 0)
        {
            for (var i = 0; i < _layers.Length; i++)
            {
                var found = _layers[i].Layer.Find(state);
                if (found == null) continue;
                layer = i;
                s = found;
                return true;
            }
            Warn(state);
            return false;
        }
        if ((uint)layer >= (uint)_layers.Length) return false;
        var f = _layers[layer].Layer.Find(state);
        if (f == null)
        {
            Warn(state);
            return false;
        }
        s = f;
        return true;
    }

    private static void StartFade(LayerState l, AnimatorState to, float seconds)
    {
        if (seconds <= 0 || l.Current == null)
        {
            l.Current = to;
            l.Time = 0;
            l.Next = null;
            return;
        }
        l.Next = to;
        l.NextTime = 0;
        l.FadeElapsed = 0;
        l.FadeDuration = seconds;
    }

    /// <summary>Runs the state machines for <paramref name="dt"/> seconds (the animation system calls it each frame).</summary>
    public void Advance(float dt)
    {
        if (_controller == null) return;
        dt *= Speed;
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Next != null)
            {
                l.FadeElapsed += dt;
                l.NextTime += dt * StateSpeed(l.Next);
                l.Time += dt * StateSpeed(l.Current!);
                if (l.FadeElapsed >= l.FadeDuration)
                {
                    l.Current = l.Next;
                    l.Time = l.NextTime;
                    l.Next = null;
                }
            }
            else if (l.Current != null)
            {
                l.Time += dt * StateSpeed(l.Current);
            }
            if (l.Current != null && !l.Current.Loop) l.Time = MathF.Min(l.Time, l.Current.Length);
            if (l.Next == null) Evaluate(l);
        }
    }

    private float StateSpeed(AnimatorState s)
    {
        var speed = s.Speed;
        if (!string.IsNullOrEmpty(s.SpeedParameter) && _parameters.TryGetValue(s.SpeedParameter, out var p)) speed *= p.Value;
        return speed;
    }

    private void Evaluate(LayerState l)
    {
        foreach (var t in l.Layer.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && l.Current?.Name == t.To) continue;
            if (TryTake(l, t)) return;
        }
        if (l.Current == null) return;
        foreach (var t in l.Current.Transitions)
        {
            if (t.HasExitTime)
            {
                var played = l.Current.Length > 0 ? l.Time / l.Current.Length : 1;
                if (played < t.ExitTime) continue;
            }
            if (TryTake(l, t)) return;
        }
    }

    private bool TryTake(LayerState l, AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        var to = l.Layer.Find(t.To);
        if (to == null) return false;
        foreach (var c in t.Conditions)
            if (_parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) _parameters[c.Parameter] = (p.Type, 0);
        StartFade(l, to, t.Duration);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!_parameters.TryGetValue(c.Parameter, out var p)) return false;
        return c.Mode switch
        {
            ConditionMode.If => p.Value != 0,
            ConditionMode.IfNot => p.Value == 0,
            ConditionMode.Greater => p.Value > c.Threshold,
            ConditionMode.Less => p.Value < c.Threshold,
            ConditionMode.Equals => MathF.Abs(p.Value - c.Threshold) < 1e-4f,
            _ => MathF.Abs(p.Value - c.Threshold) >= 1e-4f,
        };
    }
}
