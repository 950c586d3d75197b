namespace Curbside.Game.Debugging;

/// <summary>
/// Marks a property (a field of the debug panel, editable when it has a setter) or a method (a button) of an option
/// container, with its category, display name and, where given, its place within the category (lower first).
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class DebugEntryAttribute(string category, string displayName) : Attribute
{
    public string Category { get; } = category;
    public string DisplayName { get; } = displayName;
    public int Sort { get; init; } = int.MaxValue;
}
