using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>What a 2D cast hit; converts to true when it hit something.</summary>
public struct RaycastHit2D
{
    public Collider2D? Collider { get; internal set; }
    public Vector2 Point { get; internal set; }
    public Vector2 Normal { get; internal set; }
    public float Distance { get; internal set; }

    public readonly Transform? Transform => Collider == null ? null : Collider!.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
