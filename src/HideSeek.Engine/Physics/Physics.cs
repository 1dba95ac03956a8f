using System.Numerics;

namespace HideSeek.Engine.Physics;

/// <summary>
/// Scene queries against the 3D colliders of the running loop: ray and line casts, sphere overlaps. A cast does
/// not report a collider that contains its start point. Queries allocate nothing.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayerMask = 1 << LayerMask.IgnoreRaycastLayer;
    /// <summary>Every layer but "Ignore Raycast": what casts look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayerMask;

    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>Whether casts and overlaps report trigger colliders (on by default, per loop).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restarts) trigger pairs between colliders on the two layers,
    /// in the running loop. Pairs already touching end with an exit at the next step. Casts and overlaps still see
    /// both layers: they select by their own layer mask.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>Whether trigger pairs between the two layers are ignored in the running loop.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        var len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        return WorldQueries.Raycast(World, origin, direction / len, maxDistance, layerMask, out hitInfo);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>; the hit's distance is from start.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        return Raycast(start, d, out hitInfo, d.Length(), layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>
    /// Writes the colliders touching the sphere into <paramref name="results"/> and returns how many; a full buffer
    /// stops the search (which ones are kept then is not defined). Allocates nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return WorldQueries.OverlapSphere(World, position, radius, results, layerMask);
    }

    /// <summary>The colliders touching the sphere, in a new array (for set-up code; per-step code uses the buffer form).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var buffer = new Collider[Math.Max(16, World.ColliderCount)];
        var n = OverlapSphereNonAlloc(position, radius, buffer, layerMask);
        Array.Resize(ref buffer, n);
        return buffer;
    }
}
