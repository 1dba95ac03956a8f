using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Sight;

/// <summary>
/// Draws the seeker's vision cone: a flat fan of quads around the facing whose outer edge stops where a ray from the
/// seeker meets a collider of <see cref="m_MaskLayerToIgnore"/>. The fan is rebuilt every frame into buffers sized
/// once by <see cref="Init"/>, unless nothing draws the frames (a headless run): then there is nobody to show it to.
/// </summary>
/// <remarks>
/// Where two neighbouring rays stop at different things, more rays are cast between them
/// (<see cref="m_fEdgeTolerance"/>), so the outline turns at an obstacle's corner instead of cutting across the shadow
/// behind it.
/// </remarks>
public sealed class AIConeDetection : Component
{
    /// <summary>The deepest split of one gap between two rays: 2⁸ rays where one was.</summary>
    private const int MaxEdgeDepth = 8;
    /// <summary>Two vertices a ray: as many as one draw can index.</summary>
    private const int MaxRays = 32768;

    public bool m_bIs2D;
    public float m_fConeLenght = 5f;
    /// <summary>The angle between the facing and each edge, in degrees; <see cref="Init"/> halves it in place.</summary>
    public float m_fAngleOfView = 90f;
    public float m_vStartDistanceCone = 2f;
    public bool m_bHasStartDistance = true;
    public Material? m_matVisibilityCone;
    /// <summary>The layers that stop the rays.</summary>
    public LayerMask m_MaskLayerToIgnore;
    public bool m_bShowCone = true;
    /// <summary>Quads in the fan (one ray more than quads); read once by <see cref="Init"/>.</summary>
    public int m_iConeVisibilityPrecision = 3;
    /// <summary>
    /// In 3D, how far above the drawn fan the rays are cast: the fan lies on the floor while the rays look at the
    /// height the eye looks at.
    /// </summary>
    public float m_fRayHeight;
    /// <summary>
    /// Where neighbouring rays stop at different objects (or one stops and the other does not), the gap between them
    /// is halved until its width at the farther tip is at most this many units; 0 keeps the plain fan. Read by
    /// <see cref="Init"/>, which sizes the buffers for it.
    /// </summary>
    public float m_fEdgeTolerance;
    /// <summary>The cone's own object, made by <see cref="Init"/> at the world origin.</summary>
    [Runtime] public SceneObject? m_goVisibilityCone;

    private Mesh? m_mConeMesh;
    private Vector3[] m_vVertices = [];
    private int[] m_iTriangles = [];
    private Vector3[] m_vNormals = [];
    private Vector2[] m_vUV = [];
    private int m_iVertMax;
    private int m_iTrianglesMax;
    private float m_fStartRadians;
    private float m_fSpan;
    private float m_fCurrentRadians;
    private int precision;
    private int edgeDepth;
    private float edgeTolerance;
    private List<SceneObject> hitObjects = new();
    private RaycastHit m_rcInfo;
    private Ray m_rayDir;

    // The rebuild under way: the facing, where the fan is drawn from, where its rays start, and the rays laid so far.
    private Vector3 facing;
    private Vector3 fanOrigin;
    private Vector3 rayOrigin;
    private int rayCount;

    public bool Is2DCone => m_bIs2D;

    /// <summary>The objects the rays stopped at in the last rebuild.</summary>
    public IReadOnlyList<SceneObject> HitObjects => hitObjects;

    /// <summary>The cone's mesh (world coordinates); null before <see cref="Init"/>.</summary>
    public Mesh? ConeMesh => m_mConeMesh;

    /// <summary>The rays of the last rebuild, the fan's edges included; its vertices are two per ray.</summary>
    public int RayCount => rayCount;

    /// <summary>Builds the cone object and its mesh. A second call does nothing.</summary>
    public void Init()
    {
        if (m_mConeMesh is not null) return;
        // The precision sizes every buffer, so it is fixed here.
        precision = Math.Max(1, m_iConeVisibilityPrecision);
        var p = precision;

        // The object stays at the origin, unparented and unrotated, so world-space vertices land where they mean to.
        var coneObject = new SceneObject(SceneObject.Name + "_VisConeMesh") { Layer = SceneObject.Layer };
        var filter = coneObject.AddComponent<MeshFilter>();
        filter.SharedMesh = Mesh.CreatePrimitive(PrimitiveType.Cube);
        var renderer = coneObject.AddComponent<MeshRenderer>();
        // A cube comes with a box; the cone must not stop the rays or lines it draws.
        DestroyImmediate(coneObject.AddComponent<BoxCollider>());
        m_goVisibilityCone = coneObject;

        m_mConeMesh = new Mesh(coneObject.Name);
        filter.Mesh = m_mConeMesh;

        var a = m_fAngleOfView;
        m_fStartRadians = m_fCurrentRadians = (360f - a) * Mathf.Deg2Rad;
        m_fSpan = 2f * (a / p * Mathf.Deg2Rad);
        m_fAngleOfView = a * 0.5f;

        // Enough halvings to bring a gap at the cone's tip down to the tolerance; every gap may be split that deep.
        edgeTolerance = m_fEdgeTolerance;
        edgeDepth = 0;
        if (edgeTolerance > 0f)
        {
            var widest = MathF.Abs(m_fSpan) * m_fConeLenght;
            while (edgeDepth < MaxEdgeDepth && widest > edgeTolerance)
            {
                widest *= 0.5f;
                edgeDepth++;
            }
        }
        while (edgeDepth > 0 && (long)p * (1 << edgeDepth) + 1 > MaxRays) edgeDepth--;
        var rays = p * (1 << edgeDepth) + 1;
        hitObjects = new List<SceneObject>(2 * rays);

        m_iVertMax = 2 * rays;
        m_iTrianglesMax = 2 * (rays - 1);
        m_vVertices = new Vector3[m_iVertMax];
        m_iTriangles = new int[3 * m_iTrianglesMax];
        m_vNormals = new Vector3[m_iVertMax];
        m_mConeMesh.SetVertices(m_vVertices);
        m_mConeMesh.SetTriangles(m_iTriangles);
        m_mConeMesh.SetNormals(m_vNormals);
        m_vUV = new Vector2[m_mConeMesh.VertexCount];
        m_mConeMesh.SetUVs(m_vUV);

        renderer.SharedMaterial = m_matVisibilityCone;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;

        Array.Fill(m_vNormals, Vector3.UnitY);
    }

    protected override void Update()
    {
        // Only the picture depends on the cone; the eye judges every hider with its own line of sight.
        if (Application.DrawsFrames) Rebuild();
    }

    /// <summary>Casts the rays and refills the mesh; nothing before <see cref="Init"/>.</summary>
    internal void Rebuild()
    {
        var mesh = m_mConeMesh;
        if (mesh is null) return;
        var p = precision;
        hitObjects.Clear();
        m_fCurrentRadians = m_fStartRadians;
        facing = Transform.Forward;
        fanOrigin = Transform.Position;
        rayOrigin = m_bIs2D ? fanOrigin : fanOrigin + new Vector3(0f, m_fRayHeight, 0f);
        rayCount = 0;

        var previousAngle = 0f;
        var previousLength = 0f;
        SceneObject? previousStop = null;
        for (var i = 0; i <= p; i++)
        {
            var a = m_fCurrentRadians;
            m_fCurrentRadians += m_fSpan;
            var dir = Cast(a, out var length, out var stop);
            if (i > 0) SplitEdge(previousAngle, previousLength, previousStop, a, length, stop, edgeDepth);
            Lay(dir, length);
            previousAngle = a;
            previousLength = length;
            previousStop = stop;
        }

        if (!m_bShowCone)
        {
            mesh.Clear();
            return;
        }

        var quads = rayCount - 1;
        for (var k = 0; k < quads; k++)
        {
            var c = 2 * k;
            var t = 6 * k;
            m_iTriangles[t] = c;
            m_iTriangles[t + 1] = c + 3;
            m_iTriangles[t + 2] = c + 1;
            m_iTriangles[t + 3] = c + 2;
            m_iTriangles[t + 4] = c + 3;
            m_iTriangles[t + 5] = c;
        }

        var vertices = 2 * rayCount;
        mesh.Clear();
        mesh.SetVertices(m_vVertices.AsSpan(0, vertices));
        mesh.SetTriangles(m_iTriangles.AsSpan(0, 6 * quads));
        mesh.SetNormals(m_vNormals.AsSpan(0, vertices));
        mesh.RecalculateNormals();
    }

    /// <summary>
    /// Casts the ray at <paramref name="radians"/> from the facing; <paramref name="length"/> is where it stops (the
    /// cone's length when nothing nearer stops it) and <paramref name="stop"/> what stopped it.
    /// </summary>
    private Vector3 Cast(float radians, out float length, out SceneObject? stop)
    {
        var f = facing;
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        var d = m_bIs2D
            ? new Vector3(f.X * cos - f.Y * sin, f.X * sin + f.Y * cos, 0f)
            : new Vector3(f.X * cos - f.Z * sin, 0f, f.X * sin + f.Z * cos);
        length = m_fConeLenght;
        stop = null;
        // Facing straight up (or along the plane's normal in 2D) leaves no direction: the ray collapses to its start.
        var dir = VectorMath.NormalizedOrZero(d);
        var start = rayOrigin;
        m_rayDir = new Ray(start, dir);

        if (m_bIs2D)
        {
            var hit2D = Physics2D.Raycast(new Vector2(start.X, start.Y), new Vector2(dir.X, dir.Y), m_fConeLenght, m_MaskLayerToIgnore);
            if (hit2D && hit2D.Distance < m_fConeLenght)
            {
                length = hit2D.Distance;
                stop = hit2D.Collider!.SceneObject;
                AddHit(stop);
            }
        }
        // Only a hit short of the cone's length matters, so the cast stops there instead of crossing the field.
        if (Physics.Raycast(start, dir, out m_rcInfo, m_fConeLenght, m_MaskLayerToIgnore) && m_rcInfo.Distance < m_fConeLenght)
        {
            length = m_rcInfo.Distance;
            stop = m_rcInfo.Collider!.SceneObject;
            AddHit(stop);
        }
        return dir;
    }

    /// <summary>
    /// Lays rays between two neighbours that stopped at different objects, in order of angle, halving the gap until it
    /// is no wider than the tolerance at the farther tip: the outline then follows the edge of whatever stands between.
    /// </summary>
    private void SplitEdge(float fromRadians, float fromLength, SceneObject? fromStop, float toRadians, float toLength, SceneObject? toStop,
        int depth)
    {
        if (depth <= 0 || ReferenceEquals(fromStop, toStop)) return;
        if (MathF.Abs(toRadians - fromRadians) * MathF.Max(fromLength, toLength) <= edgeTolerance) return;
        var middle = 0.5f * (fromRadians + toRadians);
        var dir = Cast(middle, out var length, out var stop);
        SplitEdge(fromRadians, fromLength, fromStop, middle, length, stop, depth - 1);
        Lay(dir, length);
        SplitEdge(middle, length, stop, toRadians, toLength, toStop, depth - 1);
    }

    private void Lay(Vector3 dir, float length)
    {
        var start = fanOrigin;
        m_vVertices[2 * rayCount] = m_bHasStartDistance ? start + dir * m_vStartDistanceCone : start;
        m_vVertices[2 * rayCount + 1] = start + dir * length;
        rayCount++;
    }

    private void AddHit(SceneObject hitObject)
    {
        var id = hitObject.InstanceId;
        for (var i = 0; i < hitObjects.Count; i++)
            if (hitObjects[i].InstanceId == id) return;
        hitObjects.Add(hitObject);
    }
}
