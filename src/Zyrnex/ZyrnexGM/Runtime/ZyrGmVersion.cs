using System.Globalization;

namespace ZyrnexGM;

/// <summary>
/// An application version such as "1.12" or "1.0.3": dot-separated whole numbers compared one by one, so
/// 1.10 is newer than 1.9 and a missing part counts as 0 (1.2 equals 1.2.0). Reading it as one decimal number
/// would get 1.10 against 1.9 wrong and could not read three parts at all.
/// </summary>
public readonly struct ZyrGmVersion : IComparable<ZyrGmVersion>, IEquatable<ZyrGmVersion>
{
    private readonly int[]? _parts;

    private ZyrGmVersion(int[] parts) => _parts = parts;

    /// <summary>True when every part is 0 (also for the default value).</summary>
    public bool IsZero
    {
        get
        {
            if (_parts == null) return true;
            foreach (var p in _parts)
                if (p != 0) return false;
            return true;
        }
    }

    /// <summary>
    /// Reads one to four dot-separated whole numbers (surrounding blanks allowed). Null, empty text, signs,
    /// empty parts and anything else fail.
    /// </summary>
    public static bool TryParse(string? text, out ZyrGmVersion version)
    {
        version = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var pieces = text.Trim().Split('.');
        if (pieces.Length > 4) return false;
        var parts = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i])) return false;
        }
        version = new ZyrGmVersion(parts);
        return true;
    }

    public int CompareTo(ZyrGmVersion other)
    {
        var a = _parts ?? [];
        var b = other._parts ?? [];
        var n = Math.Max(a.Length, b.Length);
        for (var i = 0; i < n; i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }

    public bool Equals(ZyrGmVersion other) => CompareTo(other) == 0;
    public override bool Equals(object? obj) => obj is ZyrGmVersion other && Equals(other);

    public override int GetHashCode()
    {
        // Trailing zeros do not make a different version, so they must not make a different hash.
        var hash = new HashCode();
        var a = _parts ?? [];
        var last = a.Length - 1;
        while (last >= 0 && a[last] == 0) last--;
        for (var i = 0; i <= last; i++) hash.Add(a[i]);
        return hash.ToHashCode();
    }

    public static bool operator >(ZyrGmVersion a, ZyrGmVersion b) => a.CompareTo(b) > 0;
    public static bool operator <(ZyrGmVersion a, ZyrGmVersion b) => a.CompareTo(b) < 0;
    public static bool operator >=(ZyrGmVersion a, ZyrGmVersion b) => a.CompareTo(b) >= 0;
    public static bool operator <=(ZyrGmVersion a, ZyrGmVersion b) => a.CompareTo(b) <= 0;
    public static bool operator ==(ZyrGmVersion a, ZyrGmVersion b) => a.Equals(b);
    public static bool operator !=(ZyrGmVersion a, ZyrGmVersion b) => !a.Equals(b);

    /// <summary>The parts joined with dots, as read ("0" for the default value).</summary>
    public override string ToString() =>
        _parts == null ? "0" : string.Join('.', _parts.Select(p => p.ToString(CultureInfo.InvariantCulture)));
}
