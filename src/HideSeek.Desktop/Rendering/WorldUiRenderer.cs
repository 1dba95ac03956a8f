using System.Numerics;
using HideSeek.Engine.UI;
using Raylib_cs;
using Image = HideSeek.Engine.UI.Image;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// UI elements placed in the world (name plates, the "Help me" bubble, count-down digits): each is drawn facing
/// the camera at its world position, sized by its distance, reading the right way round whatever the object's
/// rotation. Each is a flat card at the depth of its own centre, tested against the scene's depth: a plate behind
/// a wall is hidden by the wall, one above a hedge shows over it. A flat card never cuts into the head below it, as
/// a plate turned in the world could. Far ones are drawn first, so nearer ones blend over them.
/// </summary>
internal sealed class WorldUiRenderer
{
    private readonly List<(Graphic Graphic, Vector3 Screen)> items = new();
    private readonly UiPainter painter;

    public WorldUiRenderer(UiPainter painter) => this.painter = painter;

    public void Draw(in ViewProjection view)
    {
        items.Clear();
        foreach (var g in Graphic.AllGraphics)
        {
            if (g == null || !g.IsActiveAndEnabled || g.IsScreenSpace) continue;
            if (g is not (TextLabel or Image)) continue;
            var s = view.WorldToScreen(g.WorldCenter);
            if (s.Z <= view.Near) continue;
            items.Add((g, s));
        }
        if (items.Count == 0) return;
        items.Sort(static (a, b) => b.Screen.Z.CompareTo(a.Screen.Z));

        var space = ScreenSpace.Current();
        Rlgl.DrawRenderBatchActive();
        var flat = Rlgl.GetMatrixProjection();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (var (g, s) in items)
        {
            // The batch is drawn with the projection in force when it is drawn: each element gets its own depth.
            Rlgl.SetMatrixProjection(AtDepth(flat, view.NdcDepth(g.WorldCenter)));
            var pixelsPerWorld = view.PixelsPerWorldUnit(s.Z);
            var unitPixels = g.WorldUnitsPerUnit * pixelsPerWorld;
            var size = g.RectTransform.LocalRect.Size * MathF.Abs(unitPixels);
            var center = space.Point(new Vector2(s.X, s.Y));
            var rect = new Rectangle(center.X - space.Length(size.X) / 2, center.Y - space.Length(size.Y) / 2, space.Length(size.X), space.Length(size.Y));
            var color = g.DrawColor;
            switch (g)
            {
                case Image image:
                    painter.Image(image, rect, space.Length(unitPixels), color);
                    break;
                case TextLabel label:
                    var height = space.Length(label.WorldFontHeight * pixelsPerWorld);
                    // World outline widths are hundredths of the line height.
                    var outline = label.Canvas is { IsScreenSpace: false } ? label.OutlineWidth * space.Length(unitPixels) : label.OutlineWidth * height * 0.01f;
                    painter.Text(label, rect, height, color, outline);
                    break;
            }
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetMatrixProjection(flat);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The flat screen projection with every vertex put at one depth (<paramref name="ndcDepth"/>, −1 near to 1 far).
    /// Raylib keeps matrices in column-vector form: the third row yields clip z, and w stays 1.
    /// </summary>
    internal static Matrix4x4 AtDepth(Matrix4x4 flat, float ndcDepth)
    {
        flat.M31 = 0f;
        flat.M32 = 0f;
        flat.M33 = 0f;
        flat.M34 = Math.Clamp(ndcDepth, -1f, 1f);
        return flat;
    }
}
