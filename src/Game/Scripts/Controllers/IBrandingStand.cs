namespace Curbside.Game.Controllers;

/// <summary>Marks the branding stand; VIP models come down the ordinary road only while one exists in the scene.</summary>
public interface IBrandingStand;
