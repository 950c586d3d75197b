namespace Curbside.Game.Levels;

/// <summary>
/// A zone's content: its tips, the worth of a money brick and its unlock table, one row per unlock in the order the
/// pads are built. The level builders, the money loop and the service set-up read it; nothing else holds a price.
/// </summary>
public sealed class ZoneContent
{
    private readonly Dictionary<int, UnlockRow> _byId;

    public ZoneContent(int levelId, ZoneTips tips, int bricksWorth, IReadOnlyList<UnlockRow> rows)
    {
        LevelId = levelId;
        Tips = tips;
        BricksWorth = bricksWorth;
        Rows = rows;
        _byId = rows.ToDictionary(static r => r.Id);
        foreach (var row in rows)
        {
            if (row.ShownBy != 0 && !_byId.ContainsKey(row.ShownBy))
                throw new ArgumentException($"Unlock {row.Id} of zone {levelId} is shown by {row.ShownBy}, which the zone has not.", nameof(rows));
            if (row.Group != 0 && !_byId.ContainsKey(row.Group))
                throw new ArgumentException($"The pad of unlock {row.Id} of zone {levelId} sits in group {row.Group}, which the zone has not.", nameof(rows));
        }
    }

    public int LevelId { get; }
    public ZoneTips Tips { get; }
    /// <summary>The money one brick of the cashiers' stacks stands for.</summary>
    public int BricksWorth { get; }
    public IReadOnlyList<UnlockRow> Rows { get; }

    public UnlockRow this[int id] => _byId.TryGetValue(id, out var row) ? row
        : throw new KeyNotFoundException($"Zone {LevelId} has no unlock {id}.");

    public bool TryGet(int id, out UnlockRow row) => _byId.TryGetValue(id, out row!);

    /// <summary>The unlocks whose pads the purchase of <paramref name="id"/> shows, in table order.</summary>
    public IEnumerable<int> Shows(int id)
    {
        foreach (var row in Rows)
            if (row.ShownBy == id) yield return row.Id;
    }

    /// <summary>The content of zone 1 or zone 2.</summary>
    public static ZoneContent Of(int levelId) => levelId switch
    {
        1 => Zone1Content.Table,
        2 => Zone2Content.Table,
        _ => throw new ArgumentOutOfRangeException(nameof(levelId), levelId, "The game has zones 1 and 2."),
    };
}
