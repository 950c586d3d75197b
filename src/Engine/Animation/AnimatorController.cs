namespace Curbside.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition uses it.</summary>
    Trigger,
}

public enum ConditionMode
{
    /// <summary>Bool or trigger set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0);

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>A way from one state (or from any state) to another, taken when all its conditions hold.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to) => To = to;

    public string To { get; }
    public List<AnimatorCondition> Conditions { get; } = [];
    /// <summary>Cross-fade time in seconds.</summary>
    public float Duration { get; set; } = 0.2f;
    /// <summary>Wait until the state has played to <see cref="ExitTime"/> (a share of its length) before leaving.</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>For any-state transitions: may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>A named state: a pose that plays for <see cref="Length"/> seconds, looping or once.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name) => Name = name;

    public string Name { get; }
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies the speed (none when empty).</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>The pose the renderer shows (see <see cref="PoseLibrary"/>); the state's name when empty.</summary>
    public string? Pose { get; set; }
    public List<AnimatorTransition> Transitions { get; } = [];
    internal PoseLibrary.Kind? PoseKind;

    public AnimatorTransition AddTransition(string to)
    {
        var t = new AnimatorTransition(to);
        Transitions.Add(t);
        return t;
    }
}

public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;
    public List<AnimatorState> States { get; } = [];
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        var s = new AnimatorState(name) { Length = length, Loop = loop };
        States.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(to);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state of that name, also when it is qualified by this layer's name ("Base Layer.Walk").</summary>
    public AnimatorState? Find(string name)
    {
        var state = FindPlain(name);
        if (state != null) return state;
        var span = name.AsSpan();
        if (span.Length > Name.Length + 1 && span[Name.Length] == '.' && span.StartsWith(Name, StringComparison.Ordinal))
            return FindPlain(span[(Name.Length + 1)..]);
        return null;
    }

    private AnimatorState? FindPlain(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < States.Count; i++)
            if (name.SequenceEqual(States[i].Name)) return States[i];
        return null;
    }
}

/// <summary>The states, transitions and parameters of an animator; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public List<AnimatorParameter> Parameters { get; } = [];
    public List<AnimatorLayer> Layers { get; } = [];

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name) { DefaultWeight = defaultWeight };
        Layers.Add(layer);
        return layer;
    }
}
