using System.Globalization;

namespace ZyrnexGM;

/// <summary>A URL-encoded form whose fields go out in the order they were added.</summary>
public sealed class ZyrGmForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public ZyrGmForm AddField(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _fields.Add(new KeyValuePair<string, string>(name, value ?? string.Empty));
        return this;
    }

    public ZyrGmForm AddField(string name, long value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The value of the first field of that name, or null.</summary>
    public string? this[string name]
    {
        get
        {
            foreach (var field in _fields)
                if (field.Key == name) return field.Value;
            return null;
        }
    }

    internal HttpContent ToContent() => new FormUrlEncodedContent(_fields);
}
