/*
 * Turns an AudioClip into the bytes of a 16-bit PCM WAVE file and back. Encode writes a fixed
 * header, then passes each sample through ToPcm16. Decode accepts more formats than Encode writes:
 * it walks the chunks, noting the format and the sample bytes, and converts only after the walk,
 * so the two may come in either order. Bytes that fail its checks raise InvalidDataException, and
 * nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace HideSeek.Engine.Audio;

/// <summary>RIFF/WAVE reading and writing for <see cref="AudioClip"/>.</summary>
internal static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Scales by 32767, so 1 gives 32767 and -1 gives -32767. The clamp keeps louder samples from
    /// wrapping: 1.5 scales to about 49150 and is stored as 32767.
    /// </summary>
    public static short ToPcm16(float s)
    {
        var v = MathF.Round(s * 32767f);
        return (short)Math.Clamp(v, short.MinValue, short.MaxValue);
    }

    public static byte[] Encode(AudioClip clip)
    {
        const int headerSize = 44;
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[headerSize + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own tag and size field, hence the 8: 100 samples make 200
        // data bytes, a size of 236 and a file of 244 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var o = headerSize;
        foreach (var s in clip.Samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[o..], ToPcm16(s));
            o += 2;
        }
        return bytes;
    }

    public static AudioClip Decode(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        var span = data.AsSpan();
        if (span.Length < 12 || !Is(span[0..4], "RIFF") || !Is(span[8..12], "WAVE"))
            throw new InvalidDataException("Not a WAVE file: the RIFF/WAVE header is missing.");

        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        var haveFormat = false;
        ReadOnlySpan<byte> pcm = default;
        var haveData = false;
        var pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(pos + 4)..]);
            var body = pos + 8;
            if (size < 0) throw new InvalidDataException("WAVE chunk with a negative size.");
            // Writers that stopped early leave a data size past the end; read what is there.
            var available = Math.Min(size, span.Length - body);
            if (Is(id, "fmt "))
            {
                if (available < 16) throw new InvalidDataException("WAVE format chunk is too short.");
                var f = span.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // An extensible header holds the actual format code in the first two bytes of its
                // sub-format field, at offset 24, so 26 bytes must be present.
                if (format == FormatExtensible && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (Is(id, "data"))
            {
                pcm = span.Slice(body, available);
                haveData = true;
            }
            // Chunks are padded to an even length, but the size leaves the pad out: a size of 5
            // moves on by 6.
            pos = body + size + (size & 1);
            // A size near the int limit can wrap the sum negative, which would pass the loop test
            // and break the next slice.
            if (pos < 0) break;
        }
        if (!haveFormat) throw new InvalidDataException("WAVE file has no format chunk.");
        if (!haveData) throw new InvalidDataException("WAVE file has no data chunk.");
        if (channels == 0 || rate <= 0) throw new InvalidDataException($"WAVE file declares {channels} channels at {rate} Hz.");

        var bytesPerSample = bits / 8;
        var supported = (format == FormatPcm && (bits == 8 || bits == 16)) || (format == FormatFloat && bits == 32);
        if (!supported) throw new InvalidDataException($"WAVE sample format {format} with {bits} bits is not supported (8/16-bit PCM or 32-bit float).");

        // Counts whole frames only: 10 bytes of 16-bit stereo give 2 frames and the last 2 bytes
        // are dropped. The checks above keep the divisor from being zero.
        var frames = pcm.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var b = pcm[(i * bytesPerSample)..];
            // Integer samples land from -1 to just below 1; 8-bit ones are unsigned around 128, so
            // 0 gives -1 and 255 about 0.992. Floats pass unscaled and unclamped.
            samples[i] = bits switch
            {
                8 => (b[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(b),
            };
        }
        return AudioClip.Create(name, samples, channels, rate);
    }

    private static bool Is(ReadOnlySpan<byte> id, string tag) =>
        id.Length == 4 && id[0] == tag[0] && id[1] == tag[1] && id[2] == tag[2] && id[3] == tag[3];
}
