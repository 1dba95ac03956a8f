using System.Numerics;

namespace HideSeek.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space; size and colour are this frame's.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
