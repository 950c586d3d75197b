namespace Curbside.Engine.Navigation;

/// <summary>Queries over exactly <paramref name="AreaMask"/> keep <paramref name="Radius"/> metres from obstacles.</summary>
public readonly record struct NavClearance(int AreaMask, float Radius);
