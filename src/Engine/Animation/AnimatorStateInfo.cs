namespace Curbside.Engine.Animation;

/// <summary>What one layer of an animator is playing.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, string LayerName = "")
{
    /// <summary>True for the state's name, plain or qualified by its layer's name ("Base Layer.Walk").</summary>
    public bool IsName(string name)
    {
        if (name == Name) return true;
        var span = name.AsSpan();
        return LayerName.Length > 0 && span.Length == LayerName.Length + 1 + Name.Length
            && span.StartsWith(LayerName, StringComparison.Ordinal) && span[LayerName.Length] == '.'
            && span.EndsWith(Name, StringComparison.Ordinal);
    }
}
