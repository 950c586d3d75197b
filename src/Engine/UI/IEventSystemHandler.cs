namespace Curbside.Engine.UI;

/// <summary>Marker of the pointer handler interfaces.</summary>
public interface IEventSystemHandler;
