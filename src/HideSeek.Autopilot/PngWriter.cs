/*
 * Encodes a raw RGB buffer as PNG. The path overload opens the file and hands over to the stream
 * overload, which checks the size and sends the parts through Chunk in the order the format needs.
 * The compressed rows are collected in memory first, because a chunk's length is written ahead of
 * its data.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace HideSeek.Autopilot;

/// <summary>
/// Writes an 8-bit RGB picture as a PNG file: the signature, a header chunk, the rows (each behind a "none" filter
/// byte) deflated in one zlib stream, and the end chunk, each chunk with its CRC-32.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <param name="rgb">Rows from the top, three bytes a pixel.</param>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgb)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"A picture needs a size above zero, not {width} × {height}.");
        if (rgb.Length != width * height * 3) throw new ArgumentException($"{width} × {height} pixels need {width * height * 3} bytes, not {rgb.Length}.");
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per sample
        header[9] = 2; // RGB
        Chunk(output, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so packed is complete only
        // after this block ends.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = width * 3;
            for (var y = 0; y < height; y++)
            {
                // A picture 2 pixels wide gives rows of 7 bytes: this 0, then 6 colour bytes.
                z.WriteByte(0);
                z.Write(rgb.Slice(y * stride, stride));
            }
        }
        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", []);
    }

    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgb)
    {
        using var file = File.Create(path);
        Write(file, width, height, rgb);
    }

    /// <summary>
    /// The length counts data alone, while the CRC covers type and data. An empty IEND is therefore
    /// 12 bytes: length 0, type, CRC.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        var typeBytes = new byte[] { (byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3] };
        output.Write(typeBytes);
        output.Write(data);
        // The inner call's result seeds the outer one, so type and data are summed as one run of
        // bytes.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        output.Write(four);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Shifts out the low bit and mixes in the reflected CRC-32 polynomial when that bit
            // was 1. For n = 128 only the eighth step does so, giving 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
