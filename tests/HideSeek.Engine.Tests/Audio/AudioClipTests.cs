/*
 * Checks that AudioClip writes and reads 16-bit WAV data, skips chunks it does not know, and
 * refuses broken files and uneven sample counts. Most tests start from bytes made by ToWav and
 * then alter them, so the byte offsets used here depend on the layout ToWav writes.
 */
using HideSeek.Engine.Audio;

namespace HideSeek.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_clip_survives_a_wav_round_trip(int channels, int rate)
    {
        var samples = new float[channels * 300];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.37f) * 0.8f;
        // Full scale in both directions is the edge case: 16 bits reach down to -32768 but only up
        // to 32767.
        samples[0] = 1f;
        samples[1] = -1f;
        var clip = AudioClip.Create("round", samples, channels, rate);

        var back = AudioClip.FromWav(clip.ToWav(), "round");

        Assert.Equal((channels, rate, clip.FrameCount), (back.Channels, back.SampleRate, back.FrameCount));
        Assert.Equal(clip.Length, back.Length, 6);
        // 16-bit keeps each sample within one step of 1/32768
        for (var i = 0; i < samples.Length; i++) Assert.InRange(back.Samples[i] - samples[i], -1.5f / 32768f, 1.5f / 32768f);
    }

    [Fact]
    public void Unknown_chunks_are_skipped_when_reading()
    {
        // The RIFF header takes 12 bytes and the format chunk 24, so the data chunk starts at byte
        // 36, where the extra chunk goes in. The sample 16384 reads back as 16384 / 32768 = 0.5.
        var wav = AudioClip.Create("c", new short[] { 0, 16384, -16384, 32767 }, 1, 8000).ToWav().ToList();
        // a LIST chunk of odd size (padded) between the format and the data chunk
        wav.InsertRange(36, [(byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0]);
        var back = AudioClip.FromWav(wav.ToArray());
        Assert.Equal(4, back.FrameCount);
        Assert.Equal(0.5f, back.Samples[1], 3);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not riff")]
    [InlineData("24-bit")]
    [InlineData("no data")]
    public void A_bad_wav_file_is_refused_with_a_reason(string fault)
    {
        var good = AudioClip.Create("c", new float[8], 1, 8000).ToWav();
        // Byte 34 is the low byte of the bits-per-sample field, and keeping only 36 bytes cuts the
        // file off just before its data chunk.
        var bytes = fault switch
        {
            "empty" => [],
            "not riff" => "JUNK"u8.ToArray().Concat(good.Skip(4)).ToArray(),
            "24-bit" => Patch(good, 34, 24),
            _ => good.Take(36).ToArray(),
        };
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Samples_that_do_not_make_whole_frames_are_refused()
    {
        // Three samples over two channels would be one and a half frames.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 8000));
    }

    private static byte[] Patch(byte[] data, int at, byte value)
    {
        var copy = (byte[])data.Clone();
        copy[at] = value;
        return copy;
    }
}
