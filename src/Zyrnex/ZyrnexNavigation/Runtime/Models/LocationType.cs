namespace ZyrnexNavigation.Models;

/// <summary>A screen edge; kept with the models for screens that slide in from a side.</summary>
public enum LocationType : byte
{
    Bottom = 0,
    Left = 1,
    Top = 2,
    Right = 3,
}
