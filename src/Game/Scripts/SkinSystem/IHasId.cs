namespace Curbside.Game.SkinSystem;

/// <summary>Something compared by a whole-number id.</summary>
public interface IHasId
{
    int GetId();
}
