namespace Curbside.Engine.Serialization;

/// <summary>
/// An object that prepares its stored fields before it is written and rebuilds its live state after it is read,
/// for example a dictionary kept as two parallel arrays. The engine's field serializer calls these on every
/// object it writes or reads, nested objects and list or array elements included.
/// </summary>
public interface ISerializationCallbackReceiver
{
    /// <summary>Called just before the object's fields are read for writing.</summary>
    void OnBeforeSerialize();

    /// <summary>Called after all of the object's fields have been filled from the stored text.</summary>
    void OnAfterDeserialize();
}
