namespace Curbside.Engine.Serialization;

/// <summary>
/// Marks a private or protected field as stored by the engine's field serializer (<see cref="JsonUtility"/>).
/// Public fields are stored without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute;
