namespace Curbside.Game.Levels;

/// <summary>
/// The unlock ids both zones share. They key prices and save entries, so they never change once shipped:
/// 1–16 the parking slots (a letter's place in the alphabet), 20–25 the services, 30–32 the Lands, 40–41 the
/// stands, 50 the portal.
/// </summary>
public static class UnlockIds
{
    public const int Wash = 20, Garage = 21, Bay2 = 22, Bay3 = 23, WheelLift = 24, OilLift = 25;
    public const int Branding = 40, Boutique = 41;
    /// <summary>Slot p, bought by watching an advert.</summary>
    public const int RewardedSlot = 16;

    /// <summary>The unlock id of the parking slot with this letter (a 1 … p 16).</summary>
    public static int Slot(char letter) => letter - 'a' + 1;
}
