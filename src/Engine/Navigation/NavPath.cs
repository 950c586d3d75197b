using System.Numerics;

namespace Curbside.Engine.Navigation;

/// <summary>A path's corner points from start to end; reuse one object to query without allocating.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = [];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    public IReadOnlyList<Vector3> Corners => CornerList;
    public int CornerCount => CornerList.Count;

    /// <summary>A copy of the corners.</summary>
    public Vector3[] GetCorners() => CornerList.ToArray();

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCorners(Vector3[] results)
    {
        var n = Math.Min(results.Length, CornerList.Count);
        CornerList.CopyTo(0, results, 0, n);
        return n;
    }

    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Status = NavPathStatus.Invalid;
    }
}
