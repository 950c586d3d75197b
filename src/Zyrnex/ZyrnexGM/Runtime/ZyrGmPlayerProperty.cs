namespace ZyrnexGM;

/// <summary>
/// One typed property of the player as the backend defines it. The field names are the JSON keys of a property
/// in the registration reply, so they must not be renamed.
/// </summary>
public sealed class ZyrGmPlayerProperty
{
    /// <summary>The backend's id of the property; requests address the property by it.</summary>
    public int playerPropertyId;

    /// <summary>The key by which the client addresses the property.</summary>
    public string? playerPropertyKey;

    /// <summary>The current value in text form; null for a property without value.</summary>
    public string? playerPropertyValue;

    /// <summary>"string", "json", "boolean" or "int".</summary>
    public string? playerPropertyDataType;
}
