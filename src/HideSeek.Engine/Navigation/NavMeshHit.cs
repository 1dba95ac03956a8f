using System.Numerics;

namespace HideSeek.Engine.Navigation;

/// <summary>The answer of a mesh query: the point found, how far it was, and the area bit of the polygon there.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
    /// <summary>The area of the polygon at the point, as a mask bit (area i = 1 &lt;&lt; i).</summary>
    public int Mask { get; internal set; }
    public bool Hit { get; internal set; }
}
