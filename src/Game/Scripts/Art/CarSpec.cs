namespace Curbside.Game.Art;

/// <summary>
/// One car model: its id, seats and outer size, and the proportions its low-poly body is built
/// from (metres, the car facing +z with its centre on the ground at the origin).
/// </summary>
public sealed record CarSpec(int VehicleId, string Name, int SeatCount, float Length, float Width)
{
    public CarBodyStyle Style { get; init; } = CarBodyStyle.Closed;
    public bool IsLongCar { get; init; }
    /// <summary>Top of the lower body above the ground.</summary>
    public float BeltHeight { get; init; } = 0.95f;
    /// <summary>Height of the glass cabin above the lower body.</summary>
    public float CabinHeight { get; init; } = 0.6f;
    /// <summary>Cabin's front and rear ends along z, as shares of the half length (1 = the nose).</summary>
    public float CabinFront { get; init; } = 0.3f;
    public float CabinRear { get; init; } = -0.7f;
    public bool Spoiler { get; init; }
    public bool RoofRack { get; init; }
    /// <summary>Chrome grille, bumpers and a stripe: the VIP models.</summary>
    public bool Chrome { get; init; }
    public bool RacingStripe { get; init; }
    public float WheelInset { get; init; } = 0.8f;

    public float HalfLength => Length / 2;
    public float RoofHeight => BeltHeight + CabinHeight;
}
