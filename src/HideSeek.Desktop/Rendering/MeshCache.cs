using HideSeek.Engine.Diagnostics;
using EngineMesh = HideSeek.Engine.Rendering.Mesh;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes, by mesh identity. A mesh is uploaded on first draw and again whenever
/// its version moves; a mesh not drawn for a while (its object destroyed, its scene unloaded) is freed.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    // About two seconds at 60 frames per second: long enough that a briefly hidden object keeps its buffers.
    private const int FramesBeforeFree = 120;
    private readonly Dictionary<EngineMesh, GpuMesh> plain = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineMesh, GpuMesh> hulls = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> tooLarge = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> sweep = new();
    private long frame;

    public int Count => plain.Count + hulls.Count;

    /// <summary>Whether the GPU still holds buffers for <paramref name="mesh"/>.</summary>
    public bool Holds(EngineMesh mesh) => plain.ContainsKey(mesh) || hulls.ContainsKey(mesh);
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % 60 == 0)
        {
            Sweep(plain);
            Sweep(hulls);
        }
    }

    /// <summary>The GPU mesh for drawing <paramref name="mesh"/>, uploaded if new or changed; null if it cannot be drawn.</summary>
    public GpuMesh? Get(EngineMesh mesh) => Get(plain, mesh, smooth: false);

    /// <summary>The same mesh with normals smoothed across shared positions, for outline hulls.</summary>
    public GpuMesh? GetHull(EngineMesh mesh) => Get(hulls, mesh, smooth: true);

    private GpuMesh? Get(Dictionary<EngineMesh, GpuMesh> table, EngineMesh mesh, bool smooth)
    {
        if (!table.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            table[mesh] = gpu;
        }
        gpu.LastUsedFrame = frame;
        if (gpu.UploadedVersion != mesh.Version)
        {
            Uploads++;
            if (!gpu.Upload(mesh, smooth) && tooLarge.Add(mesh))
                Log.Warning($"{mesh} has more vertices than one draw can index (65536); it is not drawn.");
        }
        return gpu.IsEmpty ? null : gpu;
    }

    private void Sweep(Dictionary<EngineMesh, GpuMesh> table)
    {
        sweep.Clear();
        foreach (var (mesh, gpu) in table)
            if (frame - gpu.LastUsedFrame > FramesBeforeFree) sweep.Add(mesh);
        foreach (var mesh in sweep)
        {
            table[mesh].Dispose();
            table.Remove(mesh);
            tooLarge.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var g in plain.Values) g.Dispose();
        foreach (var g in hulls.Values) g.Dispose();
        plain.Clear();
        hulls.Clear();
    }
}
