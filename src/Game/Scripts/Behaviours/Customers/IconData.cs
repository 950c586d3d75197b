using Curbside.Engine.Rendering;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>How the happiness bar shows one mood: its icon, the fill colour and how long the icon wobbles.</summary>
public class IconData
{
    public string? Icon;
    public Color Color = Color.White;
    public float RotateTime = 1f;
}
