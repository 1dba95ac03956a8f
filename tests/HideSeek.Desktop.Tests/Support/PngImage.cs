/*
 * Turns the bytes of a PNG into one flat RGBA array that tests can index by pixel. Load reads a
 * file and hands it to Decode, which walks the chunks, gathers the compressed data, inflates it
 * and then undoes the row filters from the top row down, because a row may be coded against the
 * one above it. RGB input is widened to four channels at the end, so pixel lookups use the same
 * arithmetic for both supported colour types.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>
/// A decoded PNG, just enough of the format to check what the game wrote: 8-bit RGB or RGBA, no interlace.
/// Rows run top to bottom, as in the file.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows are packed with no padding, four bytes to a pixel: in an image 320 wide, column
            // 2 of row 1 starts at (320 + 2) * 4 = 1288.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>The pixel at engine screen coordinates (pixels from the bottom-left corner).</summary>
    public (byte R, byte G, byte B, byte A) AtScreen(float x, float y) =>
        this[Math.Clamp((int)x, 0, Width - 1), Math.Clamp(Height - 1 - (int)y, 0, Height - 1)];

    /// <summary>
    /// The weights add up to 1, so the result stays on the 0..255 scale of the channels; alpha
    /// plays no part.
    /// </summary>
    public static float Luma((byte R, byte G, byte B, byte A) p) => 0.2126f * p.R + 0.7152f * p.G + 0.0722f * p.B;

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = -1;
        using var idat = new MemoryStream();
        var pos = 8;
        var sawEnd = false;
        while (pos + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    colorType = data[9];
                    // Colour type 2 is RGB and 6 is RGBA. The unfiltering below relies on this
                    // check: it takes one byte per channel and a single pass over the rows.
                    if (depth != 8 || (colorType != 2 && colorType != 6) || data[12] != 0)
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {data[12]}");
                    break;
                case "IDAT":
                    // An encoder may split the image over several IDAT chunks that form one zlib
                    // stream, so the pieces are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            // The 12 covers length, type and checksum, four bytes each: a 13-byte IHDR moves pos
            // from 8 to 33.
            pos += 12 + length;
            if (sawEnd) break;
        }
        if (!sawEnd || width <= 0 || height <= 0) throw new InvalidDataException("truncated PNG");

        var channels = colorType == 6 ? 4 : 3;
        var stride = width * channels;
        // Each row is preceded by its filter byte, so 2 RGB pixels by 3 rows inflate to (6 + 1) *
        // 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are the same channel of the pixel to the left, above, and above-left,
                // taken from bytes already restored; outside the image they count as 0.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                // The sum wraps modulo 256, as the filters require: 200 + 100 is stored as 44.
                dst[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG row filter {filter}"),
                });
            }
        }

        if (channels == 4) return new PngImage(width, height, pixels);
        var rgba = new byte[width * height * 4];
        for (int s = 0, d = 0; s < pixels.Length; s += 3, d += 4)
        {
            rgba[d] = pixels[s];
            rgba[d + 1] = pixels[s + 1];
            rgba[d + 2] = pixels[s + 2];
            rgba[d + 3] = 255;
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=10, b=20,
        // c=12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
