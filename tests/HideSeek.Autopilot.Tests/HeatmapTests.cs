/*
 * Checks the heat map's drawing and the PNG writer separately. The drawing test adds end spots in
 * world coordinates and reads the pixels back through At, which has to place a point just as the
 * map does. The PNG test writes a tiny image to memory and takes its chunks apart by hand.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using HideSeek.Autopilot;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;

namespace HideSeek.Autopilot.Tests;

public sealed class HeatmapTests
{
    [Fact]
    public void Caught_hiders_show_red_and_free_ones_blue_over_the_plan_with_north_at_the_top()
    {
        using var host = new Engine.Loop.HeadlessHost();
        GameContent.Register();
        var map = new Heatmap(LevelDescription.Load("Levels/Park"));
        for (var i = 0; i < 5; i++) map.Add(new Vector3(5f, 0f, 8f), caught: true);
        map.Add(new Vector3(-5f, 0f, -8f), caught: false);
        var (width, height, rgb) = map.Draw();

        var (cr, _, cb) = At(width, height, rgb, 5f, 8f);
        var (fr, _, fb) = At(width, height, rgb, -5f, -8f);
        Assert.True(cr > cb + 60, $"the catch spot reads ({cr}, {cb})");
        // One lone free hider still shows beside five catches.
        Assert.True(fb > fr + 40, $"the free spot reads ({fr}, {fb})");
        // This point lies about 7 units from the free spot and over 18 from the catches, beyond
        // the reach of either colour.
        var (gr, gg, gb) = At(width, height, rgb, -10f, -3f);
        Assert.True(gg > gr && gg > gb, "ground where nobody ended keeps its green");
    }

    [Fact]
    public void The_png_holds_the_pixels_in_a_header_one_compressed_data_chunk_and_an_end_with_correct_lengths()
    {
        var rgb = new byte[3 * 4 * 2];
        // The 24 bytes run from 0 to 230 without wrapping, so all differ and any misplaced byte
        // shows.
        for (var i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 10);
        using var file = new MemoryStream();
        PngWriter.Write(file, 4, 2, rgb);
        var png = file.ToArray();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            chunks.Add((System.Text.Encoding.ASCII.GetString(png, at + 4, 4), png[(at + 8)..(at + 8 + length)]));
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence 12
            // bytes besides the data.
            at += 12 + length;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        Assert.Equal(4, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)));
        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var rows = new MemoryStream();
        z.CopyTo(rows);
        var raw = rows.ToArray();
        // Each row is one filter byte and 4 pixels of 3 bytes, 13 in all, so the pixels sit at 1
        // to 12 and 14 to 25.
        Assert.Equal(2 * (1 + 12), raw.Length);
        Assert.Equal(rgb[..12], raw[1..13]);
        Assert.Equal(rgb[12..], raw[14..]);
        Assert.Throws<ArgumentException>(() => PngWriter.Write(new MemoryStream(), 4, 2, new byte[5]));
    }

    private static (int R, int G, int B) At(int width, int height, byte[] rgb, float x, float z)
    {
        // The park's plan reaches 1 unit beyond its walls: 12.5 + 0.5 + 1 from the centre.
        const float half = 14f;
        var px = (int)((x + half) * Heatmap.Scale);
        // Image rows count downwards while z grows northwards, so the row is flipped: z = 8 lies
        // 22 units above the bottom edge, z = -8 only 6.
        var py = height - 1 - (int)((z + half) * Heatmap.Scale);
        var i = (py * width + px) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }
}
