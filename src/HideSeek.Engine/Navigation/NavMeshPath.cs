using System.Numerics;

namespace HideSeek.Engine.Navigation;

/// <summary>A computed path: its corners from start to end and whether it reaches the goal. Reusable across queries.</summary>
public sealed class NavMeshPath
{
    // Room for a long way round a large field, so a reused path does not grow in the middle of play.
    internal readonly List<Vector3> CornerList = new(64);

    public IReadOnlyList<Vector3> Corners => CornerList;
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Copies the corners into <paramref name="results"/> (as many as fit); returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, CornerList.Count);
        for (var i = 0; i < n; i++) results[i] = CornerList[i];
        return n;
    }

    /// <summary>The length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < CornerList.Count; i++) total += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return total;
        }
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }
}
