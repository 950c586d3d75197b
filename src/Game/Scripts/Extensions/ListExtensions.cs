using System.Collections;
using Curbside.Engine.Randomness;

namespace Curbside.Game.Extensions;

/// <summary>Random picks, shuffles and look-ups on lists. The list (or range) drawn from must not be empty.</summary>
public static class ListExtensions
{
    private const int PredicateTries = 100;

    /// <summary>With a predicate, up to 100 random draws for one that satisfies it, then one more draw taken as it is.</summary>
    public static T GetRandomElement<T>(this IList<T> list, GameRandom random, Func<T, bool>? predicate = null) =>
        list.GetRandomElement(random, 0, list.Count, predicate);

    /// <summary>As the other overload, drawing indices from [startIndex, endIndex).</summary>
    public static T GetRandomElement<T>(this IList<T> list, GameRandom random, int startIndex, int endIndex, Func<T, bool>? predicate = null)
    {
        if (predicate != null)
        {
            for (var i = 0; i < PredicateTries; i++)
            {
                var candidate = list[random.Range(startIndex, endIndex)];
                if (predicate(candidate)) return candidate;
            }
        }
        return list[random.Range(startIndex, endIndex)];
    }

    /// <summary>Forward Fisher–Yates, in place.</summary>
    public static void Shuffle<T>(this IList<T> list, GameRandom random)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The elements from <paramref name="startIndex"/> up to, not including, index <paramref name="count"/>: the third argument is an end index.</summary>
    public static List<T> Subset<T>(this IList<T> list, int startIndex, int count)
    {
        var result = new List<T>();
        for (var i = startIndex; i < count; i++) result.Add(list[i]);
        return result;
    }

    /// <summary>
    /// The first index holding this very object (by reference), else −1. Call it as a static method: a list's own
    /// IndexOf (which compares by equality) hides the extension form.
    /// </summary>
    public static int IndexOf(this IList list, object? item)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }
}
