using Curbside.Game.Behaviours.Unlock;

namespace Curbside.Game.Levels;

/// <summary>
/// One unlock of a zone: its id (the key of its price and its save entries), what it brings, its price, the unlock
/// whose purchase shows its pad, where the pad stands and the unlock group the pad sits in.
/// </summary>
public sealed record UnlockRow(int Id, UnlockableTypes Type, float Price)
{
    /// <summary>The unlock whose purchase shows this pad; 0: shown from the start, or as soon as its group is.</summary>
    public int ShownBy { get; init; }

    /// <summary>The pad; none for an unlock that is free at load.</summary>
    public PadPlace? Pad { get; init; }

    /// <summary>The unlock whose group holds the pad (it appears with the group); 0: the level's own pad list.</summary>
    public int Group { get; init; }

    /// <summary>Bought by watching an advert, not with money: the pad shows the advert mark instead of a price.</summary>
    public bool Rewarded { get; init; }

    /// <summary>The pad is live at load (inside its group, if it has one): no other unlock shows it.</summary>
    public bool PadActive => ShownBy == 0;
}
