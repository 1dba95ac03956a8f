using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>What a ray or line cast hit: the point, the surface normal there, the distance from the start and the collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
    public Collider? Collider { get; internal set; }

    public readonly Transform? Transform => Collider == null ? null : Collider!.Transform;
    public readonly Rigidbody? Rigidbody => Collider == null ? null : Collider!.AttachedRigidbody;
}
