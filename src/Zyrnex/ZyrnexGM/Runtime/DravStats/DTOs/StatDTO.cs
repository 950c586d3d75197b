namespace ZyrnexGM.DravStats;

/// <summary>A statistic's key and its value as text.</summary>
public readonly struct StatDTO
{
    public readonly string? Key;
    public readonly string? Value;

    public StatDTO(string? key, string? value)
    {
        Key = key;
        Value = value;
    }
}
