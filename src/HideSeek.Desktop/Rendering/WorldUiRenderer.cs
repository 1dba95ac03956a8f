using System.Numerics;
using HideSeek.Engine.UI;
using Raylib_cs;
using Image = HideSeek.Engine.UI.Image;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// UI elements placed in the world (name plates, the "Help me" bubble, count-down digits): each is drawn facing
/// the camera at its world position, sized by its distance, reading the right way round whatever the object's
/// rotation. They are drawn over the 3D view, far ones first, so a plate is never hidden inside its own character;
/// one whose centre is behind a wall (a collider on its occluding layers, seen from this camera) is not drawn.
/// </summary>
internal sealed class WorldUiRenderer
{
    private readonly List<(Graphic Graphic, Vector3 Screen)> items = new();
    private readonly UiPainter painter;

    public WorldUiRenderer(UiPainter painter) => this.painter = painter;

    public void Draw(in ViewProjection view)
    {
        items.Clear();
        // By index: an enumerator of the read-only list would be made every frame.
        var graphics = Graphic.AllGraphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g == null || !g.IsActiveAndEnabled || g.IsScreenSpace) continue;
            if (g is not (TextLabel or Image)) continue;
            var s = view.WorldToScreen(g.WorldCenter);
            if (s.Z <= view.Near || g.IsOccludedFrom(view.Position)) continue;
            items.Add((g, s));
        }
        if (items.Count == 0) return;
        items.Sort(static (a, b) => b.Screen.Z.CompareTo(a.Screen.Z));

        var space = ScreenSpace.Current();
        foreach (var (g, s) in items)
        {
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
        }
    }
}
