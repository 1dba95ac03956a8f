namespace HideSeek.Engine.Physics;

/// <summary>The block of broad-phase cells a collider's bounds cover (inclusive), or the oversize list.</summary>
internal struct GridRange
{
    public int MinX, MinZ, MaxX, MaxZ;
    public bool Oversize;
    public bool Placed;

    public readonly bool SameAs(in GridRange o) =>
        Placed == o.Placed && Oversize == o.Oversize && MinX == o.MinX && MinZ == o.MinZ && MaxX == o.MaxX && MaxZ == o.MaxZ;
}
