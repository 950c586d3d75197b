namespace Curbside.Engine.Objects;

/// <summary>A build left required parts unset; each entry names the object's path, the component and the field.</summary>
public sealed class MissingPartsException(IReadOnlyList<string> missing)
    : InvalidOperationException("Required parts left unset: " + string.Join("; ", missing))
{
    /// <summary>One line per unset part: "Root/Child/Object (Component): field".</summary>
    public IReadOnlyList<string> Missing { get; } = missing;
}
