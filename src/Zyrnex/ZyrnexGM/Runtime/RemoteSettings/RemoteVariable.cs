using System.Globalization;
using ZyrnexLog;

namespace ZyrnexGM.RemoteSettings;

/// <summary>
/// A tunable value: reads as its built-in default until the remote settings carry its key, then as the
/// backend's value (also offline, from the cached settings). A variable with an empty key is a constant.
/// Disposing it stops it from following the settings.
/// </summary>
public abstract class RemoteVariable : IDisposable
{
    // A logger keeps no state of its own: shared by every session.
    protected static readonly ZyrLog _log = new("RemoteVariable", DebugLevels.Info);

    private ZyrRemoteSettingsProvider? _provider;

    protected RemoteVariable(string? remoteKey, object defaultValue)
    {
        RemoteKey = remoteKey ?? string.Empty;
        DefaultValue = defaultValue;
        Value = defaultValue;
        if (string.IsNullOrEmpty(RemoteKey)) return;

        _provider = ZyrGm.RemoteSettings;
        TryUpdateValue(true);
        _provider.RemoteSettingsReceived += TryUpdateValue;
    }

    /// <summary>Raised each time a remote value was applied.</summary>
    public event Action? ValueUpdated;

    /// <summary>A remote value has been applied at least once.</summary>
    public bool IsUpdated { get; private set; }

    public string RemoteKey { get; }

    /// <summary>The built-in default (an int, bool, float or text, by subclass).</summary>
    public object DefaultValue { get; }

    /// <summary>The current value, of the same type as the default.</summary>
    public object Value { get; protected set; }

    /// <summary>The value as text (invariant culture for numbers).</summary>
    public abstract string ConvertToString();

    /// <summary>Reads the value from the provider; asked only when the settings hold the key.</summary>
    protected abstract void UpdateValue(ZyrRemoteSettingsProvider provider);

    public override string ToString() => ConvertToString();

    public static implicit operator string(RemoteVariable variable) => variable.ConvertToString();

    private void TryUpdateValue(bool isSuccess)
    {
        var provider = _provider;
        if (provider == null || !provider.IsRemoteSettingsReceived || !provider.HasKey(RemoteKey)) return;
        UpdateValue(provider);
        IsUpdated = true;
        ValueUpdated?.Invoke();
    }

    public void Dispose()
    {
        if (_provider != null) _provider.RemoteSettingsReceived -= TryUpdateValue;
        _provider = null;
        GC.SuppressFinalize(this);
    }
}

public class RemoteInt(string? remoteKey, int defaultValue) : RemoteVariable(remoteKey, defaultValue)
{
    public int Default => (int)DefaultValue;

    public static implicit operator int(RemoteInt variable) => (int)variable.Value;

    public override string ConvertToString() => ((int)Value).ToString(CultureInfo.InvariantCulture);

    protected override void UpdateValue(ZyrRemoteSettingsProvider provider) => Value = provider.GetInt(RemoteKey, 0);
}

public class RemoteBool(string? remoteKey, bool defaultValue) : RemoteVariable(remoteKey, defaultValue)
{
    public bool Default => (bool)DefaultValue;

    public static implicit operator bool(RemoteBool variable) => (bool)variable.Value;

    public override string ConvertToString() => (bool)Value ? "True" : "False";

    protected override void UpdateValue(ZyrRemoteSettingsProvider provider) => Value = provider.GetBool(RemoteKey, false);
}

public class RemoteFloat(string? remoteKey, float defaultValue) : RemoteVariable(remoteKey, defaultValue)
{
    public float Default => (float)DefaultValue;

    public static implicit operator float(RemoteFloat variable) => (float)variable.Value;

    public override string ConvertToString() => ((float)Value).ToString(CultureInfo.InvariantCulture);

    protected override void UpdateValue(ZyrRemoteSettingsProvider provider) => Value = provider.GetFloat(RemoteKey, 0f);
}

public class RemoteString(string? remoteKey, string? defaultValue) : RemoteVariable(remoteKey, defaultValue ?? string.Empty)
{
    public string Default => (string)DefaultValue;

    public override string ConvertToString() => (string)Value;

    protected override void UpdateValue(ZyrRemoteSettingsProvider provider) => Value = provider.GetString(RemoteKey, string.Empty);
}

/// <summary>A text variable that holds JSON; the JSON must arrive as a JSON string value.</summary>
public class RemoteJsonString(string? remoteKey, string? defaultValue) : RemoteString(remoteKey, defaultValue);
