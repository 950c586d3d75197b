namespace Curbside.Engine.Objects;

/// <summary>
/// Marks a field (or property) of a component that its builder must set: the component uses it without a
/// null check. A scene load or a template instantiation whose new components leave such a field null fails,
/// naming the object's path and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RequiredPartAttribute : Attribute;
