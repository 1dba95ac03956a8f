using System.Numerics;
using HideSeek.Game.Content.Levels;
using HideSeek.Engine.Rendering;

namespace HideSeek.Autopilot;

/// <summary>
/// Where hiders ended their matches, drawn from above over the level's plan: red where they were caught, blue where
/// they stayed free, stronger where more ended. The plan shows the field, its walls, obstacles, trash boxes and
/// traces, so a level designer sees the hot spots and the safe corners at a glance.
/// </summary>
public sealed class Heatmap
{
    /// <summary>Pixels per world unit.</summary>
    public const int Scale = 20;
    private const float Spread = 0.7f;
    private const float Margin = 1f;
    // The gimmicks' names in a level file; any other gimmick is drawn as a plain box.
    private const string TrashBoxType = "TrashBox";
    private const string TraceType = "Trace";

    private readonly LevelDescription level;
    private readonly List<(Vector2 At, bool Caught)> ends = new();

    public Heatmap(LevelDescription level) => this.level = level;

    public int Caught { get; private set; }
    public int Free { get; private set; }

    /// <summary>Notes where a hider ended a match and whether it was caught there.</summary>
    public void Add(Vector3 position, bool caught)
    {
        ends.Add((new Vector2(position.X, position.Z), caught));
        if (caught) Caught++;
        else Free++;
    }

    /// <summary>Draws the picture and writes it to <paramref name="path"/> as a PNG.</summary>
    public void Write(string path)
    {
        var (width, height, rgb) = Draw();
        PngWriter.Write(path, width, height, rgb);
    }

    /// <summary>The picture: its size and its pixels, rows from the north edge, three bytes each.</summary>
    public (int Width, int Height, byte[] Rgb) Draw()
    {
        var f = level.Field!;
        var half = new Vector2(f.Width * 0.5f + level.Walls.Thickness + Margin, f.Depth * 0.5f + level.Walls.Thickness + Margin);
        var centre = new Vector2(f.Center[0], f.Center[1]);
        var min = centre - half;
        var width = (int)MathF.Ceiling(half.X * 2f * Scale);
        var height = (int)MathF.Ceiling(half.Y * 2f * Scale);
        var rgb = new byte[width * height * 3];
        var lawn = Colour(level.Ground.SurroundingsColor, new Color(0.57f, 0.78f, 0.5f, 1f));
        var floor = Colour(level.Ground.Color, new Color(0.78f, 0.91f, 0.67f, 1f));
        var wall = Colour(level.Walls.Color, new Color(0.96f, 0.89f, 0.77f, 1f));
        Fill(rgb, width, height, lawn);
        var fieldHalf = new Vector2(f.Width * 0.5f, f.Depth * 0.5f);
        var t = level.Walls.Thickness;
        Rect(rgb, width, height, min, centre, fieldHalf + new Vector2(t, t), 0f, wall);
        Rect(rgb, width, height, min, centre, fieldHalf, 0f, floor);
        foreach (var o in level.Objects)
        {
            var at = new Vector2(o.Position![0], o.Position[1]);
            var size = SizeOf(o);
            switch (o.Type)
            {
                case TrashBoxType:
                    Disc(rgb, width, height, min, at, 0.5f, new Color(0.35f, 0.45f, 0.5f, 1f));
                    break;
                case TraceType:
                    Rect(rgb, width, height, min, at, new Vector2(size.X, size.Z) * 0.5f, o.Rotation, new Color(0.55f, 0.42f, 0.3f, 1f));
                    break;
                case LevelObjectTypes.Tree:
                    Disc(rgb, width, height, min, at, size.X * 0.5f, new Color(0.45f, 0.62f, 0.4f, 1f));
                    Disc(rgb, width, height, min, at, 0.25f, new Color(0.35f, 0.25f, 0.18f, 1f));
                    break;
                default:
                    Rect(rgb, width, height, min, at, new Vector2(size.X, size.Z) * 0.5f, o.Rotation, new Color(0.3f, 0.3f, 0.34f, 1f));
                    break;
            }
        }
        Overlay(rgb, width, height, min);
        return (width, height, rgb);
    }

    // Two densities, each a sum of soft discs round the ends, laid over the plan in red and blue.
    private void Overlay(byte[] rgb, int width, int height, Vector2 min)
    {
        var red = new float[width * height];
        var blue = new float[width * height];
        var reach = (int)MathF.Ceiling(Spread * 3f * Scale);
        foreach (var (at, caught) in ends)
        {
            var target = caught ? red : blue;
            var (cx, cy) = Pixel(min, height, at);
            for (var y = Math.Max(0, cy - reach); y < Math.Min(height, cy + reach); y++)
            for (var x = Math.Max(0, cx - reach); x < Math.Min(width, cx + reach); x++)
            {
                var dx = (x - cx) / (float)Scale;
                var dy = (y - cy) / (float)Scale;
                target[y * width + x] += MathF.Exp(-(dx * dx + dy * dy) / (2f * Spread * Spread));
            }
        }
        var top = 1e-6f;
        for (var i = 0; i < red.Length; i++) top = MathF.Max(top, MathF.Max(red[i], blue[i]));
        for (var i = 0; i < red.Length; i++)
        {
            // A power below one lifts the lone ends into view beside the crowded spots.
            var r = MathF.Min(1f, MathF.Pow(red[i] / top, 0.45f) * 1.5f) * 0.85f;
            var b = MathF.Min(1f, MathF.Pow(blue[i] / top, 0.45f) * 1.5f) * 0.85f;
            if (r <= 0.01f && b <= 0.01f) continue;
            Blend(rgb, i, new Color(0.1f, 0.35f, 1f, 1f), b);
            Blend(rgb, i, new Color(1f, 0.12f, 0.1f, 1f), r);
        }
    }

    private static Vector3 SizeOf(LevelObjectEntry o)
    {
        if (o.Size is { Length: 3 } s) return new Vector3(s[0], s[1], s[2]);
        return o.Type switch
        {
            LevelObjectTypes.Crate => LevelObjectModels.CrateSize,
            LevelObjectTypes.Hedge => LevelObjectModels.HedgeSize,
            LevelObjectTypes.Bench => LevelObjectModels.BenchSize,
            LevelObjectTypes.Tree => LevelObjectModels.TreeSize,
            LevelObjectTypes.Block => LevelObjectModels.BlockSize,
            TraceType => LevelObjectModels.TraceSize,
            _ => Vector3.One,
        };
    }

    // North (+z) is up in the picture.
    private static (int X, int Y) Pixel(Vector2 min, int height, Vector2 at) =>
        ((int)((at.X - min.X) * Scale), height - 1 - (int)((at.Y - min.Y) * Scale));

    private static void Fill(byte[] rgb, int width, int height, Color c)
    {
        for (var i = 0; i < width * height; i++) Put(rgb, i, c);
    }

    // A rectangle of half extents <paramref name="half"/> turned <paramref name="degrees"/> clockwise seen from above.
    private static void Rect(byte[] rgb, int width, int height, Vector2 min, Vector2 centre, Vector2 half, float degrees, Color c)
    {
        var r = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var reach = half.Length();
        var (x0, y0) = Pixel(min, height, centre - new Vector2(reach, -reach));
        var (x1, y1) = Pixel(min, height, centre + new Vector2(reach, -reach));
        for (var y = Math.Max(0, y0); y <= Math.Min(height - 1, y1); y++)
        for (var x = Math.Max(0, x0); x <= Math.Min(width - 1, x1); x++)
        {
            var wx = min.X + (x + 0.5f) / Scale - centre.X;
            var wz = min.Y + (height - 1 - y + 0.5f) / Scale - centre.Y;
            // Back into the rectangle's own axes.
            var lx = wx * cos - wz * sin;
            var lz = wx * sin + wz * cos;
            if (MathF.Abs(lx) <= half.X && MathF.Abs(lz) <= half.Y) Put(rgb, y * width + x, c);
        }
    }

    private static void Disc(byte[] rgb, int width, int height, Vector2 min, Vector2 centre, float radius, Color c)
    {
        var (cx, cy) = Pixel(min, height, centre);
        var pr = (int)MathF.Ceiling(radius * Scale);
        for (var y = Math.Max(0, cy - pr); y <= Math.Min(height - 1, cy + pr); y++)
        for (var x = Math.Max(0, cx - pr); x <= Math.Min(width - 1, cx + pr); x++)
            if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= pr * pr) Put(rgb, y * width + x, c);
    }

    private static void Put(byte[] rgb, int i, Color c)
    {
        rgb[i * 3] = ToByte(c.R);
        rgb[i * 3 + 1] = ToByte(c.G);
        rgb[i * 3 + 2] = ToByte(c.B);
    }

    private static void Blend(byte[] rgb, int i, Color c, float a)
    {
        for (var k = 0; k < 3; k++)
        {
            var v = rgb[i * 3 + k] / 255f;
            var over = k == 0 ? c.R : k == 1 ? c.G : c.B;
            rgb[i * 3 + k] = ToByte(v + (over - v) * a);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Color Colour(string? text, Color fallback) =>
        text is not null && LevelColours.TryParse(text, out var c) ? c : fallback;
}
