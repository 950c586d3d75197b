namespace ZyrnexGM.DravStats;

/// <summary>Where <see cref="BaseStatConverter"/> writes one statistic's bare JSON value.</summary>
internal interface IStatJsonOutput
{
    void Write(bool value);
    void Write(byte value);
    void Write(short value);
    void Write(ushort value);
    void Write(int value);
    void Write(uint value);
    void Write(long value);
    void Write(ulong value);
    void Write(float value);
    void Write(double value);
    /// <summary>A text, as a JSON string.</summary>
    void WriteString(string value);
    /// <summary>A text that is already one JSON value, as it stands.</summary>
    void WriteRaw(string json);
    void WriteNull();
}
