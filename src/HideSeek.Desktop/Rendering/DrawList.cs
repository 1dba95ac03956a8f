using HideSeek.Engine.Mathematics;
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Desktop.Rendering;

/// <summary>What one frame draws, gathered from the live objects of the scene in one walk.</summary>
internal sealed class DrawList
{
    public enum Kind { Mesh, Sprite, Particles }

    /// <summary>One thing to draw; transparent items are sorted back to front before drawing.</summary>
    public readonly record struct Item(Kind Kind, Component Source, Material? Material, Mesh? Mesh, Matrix4x4 World, float Depth, int Queue, int Order);

    // Sized for a full view of the park from the start, so a frame that sees more than any before it grows nothing.
    private const int PreparedItems = 2048;

    public readonly List<Item> Opaque = new(PreparedItems);

    /// <summary>Opaque meshes inside an outline: drawn after the outline's hull, so they cover it within their silhouette.</summary>
    public readonly List<Item> OutlinedOpaque = new(PreparedItems / 8);
    private readonly HashSet<MeshRenderer> outlined = new(ReferenceEqualityComparer.Instance);
    public readonly List<Item> Transparent = new(PreparedItems / 4);
    public readonly List<Outline> Outlines = new();
    public readonly List<MeshRenderer> BlobShadows = new(PreparedItems / 8);
    public readonly List<Component> WorldOverlays = new(PreparedItems / 8);

    private static readonly Material DefaultMaterial = new("Default", Color.White);

    public void Gather(IReadOnlyList<SceneObject> objects, in ViewProjection view)
    {
        Opaque.Clear();
        OutlinedOpaque.Clear();
        outlined.Clear();
        Transparent.Clear();
        Outlines.Clear();
        BlobShadows.Clear();
        WorldOverlays.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroying || !o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case MeshRenderer r when r.IsVisible: AddMesh(r, view); break;
                    case SpriteRenderer s when s.IsVisible:
                        Transparent.Add(new Item(Kind.Sprite, s, s.SharedMaterial, null, s.Transform.LocalToWorld,
                            view.Depth(s.Transform.Position), s.SharedMaterial?.RenderQueue ?? 0, s.SortingOrder));
                        break;
                    case ParticleEffect p when p.IsActiveAndEnabled && p.ParticleCount > 0:
                        Transparent.Add(new Item(Kind.Particles, p, p.Material, null, Matrix4x4.Identity,
                            view.Depth(p.Transform.Position), p.Material?.RenderQueue ?? 0, 0));
                        break;
                    case Outline outline when outline.IsActiveAndEnabled: Outlines.Add(outline); break;
                }
            }
        }
        SplitOutlined();
        // Back to front, so each transparent surface blends over what lies behind it.
        Transparent.Sort(static (a, b) =>
        {
            var q = a.Queue.CompareTo(b.Queue);
            if (q != 0) return q;
            var s = a.Order.CompareTo(b.Order);
            return s != 0 ? s : b.Depth.CompareTo(a.Depth);
        });
    }

    public void AddOverlay(Component c) => WorldOverlays.Add(c);

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void SplitOutlined()
    {
        foreach (var o in Outlines)
        {
            if (o.VisibleThroughWalls) continue;
            // By index: an enumerator of the read-only list would be made anew for each outline every frame.
            var renderers = o.Renderers;
            for (var i = 0; i < renderers.Count; i++)
                if (renderers[i] != null) outlined.Add(renderers[i]);
        }
        if (outlined.Count == 0) return;
        for (var i = Opaque.Count - 1; i >= 0; i--)
        {
            if (!outlined.Contains((MeshRenderer)Opaque[i].Source)) continue;
            OutlinedOpaque.Add(Opaque[i]);
            Opaque.RemoveAt(i);
        }
    }

    private void AddMesh(MeshRenderer r, in ViewProjection view)
    {
        var filter = r.Filter;
        if (filter == null) return;
        var mesh = filter.SharedMesh;
        if (mesh is null || mesh.IndexCount == 0) return;
        var material = r.SharedMaterial ?? DefaultMaterial;
        var world = r.Transform.LocalToWorld;
        if (r.BlobShadow) BlobShadows.Add(r);
        var bounds = mesh.Bounds;
        var center = Vector3.Transform(bounds.Center, world);
        if (!view.SphereVisible(center, bounds.Extents.Length() * MaxScale(world))) return;
        if (material.Transparent)
        {
            Transparent.Add(new Item(Kind.Mesh, r, material, mesh, world, view.Depth(center), material.RenderQueue, r.SortingOrder));
        }
        else Opaque.Add(new Item(Kind.Mesh, r, material, mesh, world, 0f, 0, 0));
    }
}
