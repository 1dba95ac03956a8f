using System.Numerics;
using HideSeek.Engine.Rendering;

namespace HideSeek.Game.Framework;

public static class LineRendererExtension
{
    /// <summary>The line's points, in order, as a new array of its position count.</summary>
    public static Vector3[] GetPositionArr(this LineRenderer lineRenderer)
    {
        var points = new Vector3[lineRenderer.PositionCount];
        lineRenderer.GetPositions(points);
        return points;
    }
}
