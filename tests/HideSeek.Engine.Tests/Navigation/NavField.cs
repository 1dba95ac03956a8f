/*
 * Builds small navigation scenes for tests: the constructor creates a floor and a surface,
 * Obstacle adds boxes to the scene and to a list, and Bake turns them into a mesh. Boxes added or
 * moved after a bake count for the mesh once Bake runs again, while Clearance reads their current
 * transforms straight away. Agent needs no field instance; the agent tests call it after a bake,
 * so that there is a mesh to stand on.
 */
using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Navigation;

/// <summary>A square floor with box obstacles standing on it, and the surface that bakes it.</summary>
internal sealed class NavField
{
    public const float Radius = 0.5f;
    private readonly List<BoxCollider> obstacles = new();

    public NavField(float size = 25f)
    {
        var floor = new SceneObject("floor");
        // The box is 1 high, so a centre at -0.5 puts its top at y = 0; with the default size the
        // floor reaches from -12.5 to 12.5.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        var surfaceObject = new SceneObject("navigation");
        Surface = surfaceObject.AddComponent<NavMeshSurface>();
        Surface.AgentRadius = Radius;
    }

    public NavMeshSurface Surface { get; }
    public IReadOnlyList<BoxCollider> Obstacles => obstacles;

    /// <summary>A box standing on the floor, <paramref name="size"/> wide along x and z, 2 high.</summary>
    public BoxCollider Obstacle(float x, float z, float sizeX, float sizeZ, float yaw = 0f)
    {
        var o = new SceneObject($"obstacle {obstacles.Count}");
        o.Transform.Position = new Vector3(x, 1, z);
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(sizeX, 2, sizeZ);
        obstacles.Add(box);
        return box;
    }

    public NavField Bake()
    {
        Surface.BuildNavMesh();
        return this;
    }

    /// <summary>How far a ground point is from the nearest obstacle's outline (negative inside).</summary>
    public float Clearance(Vector3 p)
    {
        // With no obstacles this stays infinite.
        var best = float.PositiveInfinity;
        foreach (var box in obstacles)
        {
            var local = box.Transform.InverseTransformPoint(p);
            var half = box.Size * 0.5f;
            // Positive means beyond that pair of faces. For a 2 by 2 box, local (2, 0) gives dx =
            // 1, dz = -1 and a clearance of 1, while local (0.8, 0) gives -0.2 and -1, so -0.2.
            var dx = MathF.Abs(local.X) - half.X;
            var dz = MathF.Abs(local.Z) - half.Z;
            var outside = new Vector2(MathF.Max(dx, 0), MathF.Max(dz, 0)).Length();
            best = MathF.Min(best, outside > 0 ? outside : MathF.Max(dx, dz));
        }
        return best;
    }

    public static NavMeshAgent Agent(Vector3 position, float speed = 5f)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = position;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;
        return agent;
    }
}
