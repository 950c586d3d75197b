using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours;

/// <summary>The decoration switch's two lists of scene objects.</summary>
public class UnlockLandData
{
    public List<GameObject> ObjectsToShow = [];
    public List<GameObject> ObjectsToHide = [];
}
