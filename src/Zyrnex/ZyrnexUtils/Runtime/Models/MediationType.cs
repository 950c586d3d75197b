namespace ZyrnexUtils.Models;

/// <summary>The mediation network of an advert report; it travels to the backend as its number (1 is unused).</summary>
public enum MediationType : byte
{
    Invalid = 0,
    IronSource = 2,
    Max = 3,
}
