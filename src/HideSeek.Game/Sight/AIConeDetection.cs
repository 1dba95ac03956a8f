using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Sight;

/// <summary>
/// Draws the seeker's vision cone: a flat fan of quads around the facing whose outer edge stops where a ray from the
/// seeker meets a collider of <see cref="m_MaskLayerToIgnore"/>. Only a display; the eye decides what is seen.
/// The fan is rebuilt every frame into buffers sized once by <see cref="Init"/>.
/// </summary>
public sealed class AIConeDetection : Component
{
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
    private List<SceneObject> hitObjects = new();
    private RaycastHit m_rcInfo;
    private Ray m_rayDir;

    public bool Is2DCone => m_bIs2D;

    /// <summary>The objects the rays stopped at in the last rebuild.</summary>
    public IReadOnlyList<SceneObject> HitObjects => hitObjects;

    /// <summary>The cone's mesh (world coordinates); null before <see cref="Init"/>.</summary>
    public Mesh? ConeMesh => m_mConeMesh;

    /// <summary>Builds the cone object and its mesh. A second call does nothing.</summary>
    public void Init()
    {
        if (m_mConeMesh is not null) return;
        // The precision sizes every buffer, so it is fixed here.
        precision = Math.Max(1, m_iConeVisibilityPrecision);
        var p = precision;
        hitObjects = new List<SceneObject>(2 * (p + 1));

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

        m_iVertMax = 2 * p + 2;
        m_iTrianglesMax = 2 * p;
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

        var a = m_fAngleOfView;
        m_fStartRadians = m_fCurrentRadians = (360f - a) * Mathf.Deg2Rad;
        m_fSpan = 2f * (a / p * Mathf.Deg2Rad);
        m_fAngleOfView = a * 0.5f;
    }

    protected override void Update() => Rebuild();

    /// <summary>Casts the rays and refills the mesh; nothing before <see cref="Init"/>.</summary>
    internal void Rebuild()
    {
        var mesh = m_mConeMesh;
        if (mesh is null) return;
        var p = precision;
        hitObjects.Clear();
        m_fCurrentRadians = m_fStartRadians;
        var f = Transform.Forward;
        var start = Transform.Position;

        for (var i = 0; i <= p; i++)
        {
            var a = m_fCurrentRadians;
            var cos = MathF.Cos(a);
            var sin = MathF.Sin(a);
            var d = m_bIs2D
                ? new Vector3(f.X * cos - f.Y * sin, f.X * sin + f.Y * cos, 0f)
                : new Vector3(f.X * cos - f.Z * sin, 0f, f.X * sin + f.Z * cos);
            var length = m_fConeLenght;
            m_fCurrentRadians += m_fSpan;
            // Facing straight up (or along the plane's normal in 2D) leaves no direction: the ray collapses to its start.
            var dir = VectorMath.NormalizedOrZero(d);
            m_rayDir = new Ray(start, dir);

            if (m_bIs2D)
            {
                var hit2D = Physics2D.Raycast(new Vector2(start.X, start.Y), new Vector2(dir.X, dir.Y), m_fConeLenght, m_MaskLayerToIgnore);
                if (hit2D && hit2D.Distance < m_fConeLenght)
                {
                    length = hit2D.Distance;
                    AddHit(hit2D.Collider!.SceneObject);
                }
            }
            // Only a hit short of the cone's length matters, so the cast stops there instead of crossing the field.
            if (Physics.Raycast(start, dir, out m_rcInfo, m_fConeLenght, m_MaskLayerToIgnore) && m_rcInfo.Distance < m_fConeLenght)
            {
                length = m_rcInfo.Distance;
                AddHit(m_rcInfo.Collider!.SceneObject);
            }

            m_vVertices[2 * i] = m_bHasStartDistance ? start + dir * m_vStartDistanceCone : start;
            m_vVertices[2 * i + 1] = start + dir * length;
        }

        if (!m_bShowCone)
        {
            mesh.Clear();
            return;
        }

        for (var k = 0; k < p; k++)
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

        mesh.Clear();
        mesh.SetVertices(m_vVertices);
        mesh.SetTriangles(m_iTriangles);
        mesh.SetNormals(m_vNormals);
        mesh.RecalculateNormals();
    }

    private void AddHit(SceneObject hitObject)
    {
        var id = hitObject.InstanceId;
        for (var i = 0; i < hitObjects.Count; i++)
            if (hitObjects[i].InstanceId == id) return;
        hitObjects.Add(hitObject);
    }
}
