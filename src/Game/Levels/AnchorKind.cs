namespace Curbside.Game.Levels;

/// <summary>What a named level object stands for, so checks know how it must be authored.</summary>
public enum AnchorKind
{
    /// <summary>A place or trigger position that a later gameplay object uses.</summary>
    Point,
    /// <summary>An object bought through an unlock; inactive until bought unless free.</summary>
    Unlockable,
    /// <summary>The purchase pad of an unlock.</summary>
    Pad,
    /// <summary>An object revealed by a cut-scene record; always authored inactive.</summary>
    Record,
    /// <summary>The fence round a locked Land; shown from load, hidden when the Land is bought.</summary>
    Fence,
}
