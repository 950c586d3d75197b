namespace Curbside.Engine.Animation;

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
