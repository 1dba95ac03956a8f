/*
 * Captures what a sink plays and answers questions about it by wall-clock time. The constructor
 * starts parec and a background thread, then waits for samples to flow, so a test can start its
 * sound as soon as it returns. The thread appends samples and refines the estimated start time
 * under one lock, which the readers of the recording also take. Level and WAV export turn moments
 * into sample indexes from that start, and still work after Stop.
 */
using System.Diagnostics;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>
/// Records a sink's monitor with parec (mono, 16-bit, 44.1 kHz) while a test runs something, and places every
/// sample on the wall clock: each block is stamped as it arrives, and the earliest-arriving block fixes the start.
/// </summary>
public sealed class SinkRecording : IDisposable
{
    public const int Rate = 44100;
    private readonly Process parec;
    private readonly Thread reader;
    private readonly List<short> samples = new();
    /// <summary>
    /// Starts at the largest value so that the first block's estimate replaces it through Math.Min.
    /// </summary>
    private double startUnixMs = double.MaxValue;

    public SinkRecording(PulseSink sink)
    {
        var psi = new ProcessStartInfo("parec")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-d", sink.Sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=10", "--raw" })
            psi.ArgumentList.Add(a);
        psi.Environment["PULSE_SERVER"] = sink.Server;
        parec = Process.Start(psi) ?? throw new InvalidOperationException("parec could not be started (Debian's pulseaudio-utils)");
        parec.BeginErrorReadLine();
        reader = new Thread(Read) { IsBackground = true };
        reader.Start();
        // Wait until blocks flow, so nothing the game plays is missed.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (SampleCount < Rate / 10 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        if (SampleCount == 0) throw new InvalidOperationException("parec delivered no samples from the sink's monitor");
    }

    private int SampleCount
    {
        get { lock (samples) return samples.Count; }
    }

    private void Read()
    {
        var stream = parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        // Holds the low byte of a sample cut in half by the end of a read, or -1 when there is
        // none; without it, later samples would be built from mismatched bytes.
        var odd = -1;
        while (true)
        {
            int n;
            try { n = stream.Read(buffer, 0, buffer.Length); }
            catch (IOException) { break; }
            if (n <= 0) break;
            var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            lock (samples)
            {
                var i = 0;
                if (odd >= 0) { samples.Add((short)(odd | (buffer[0] << 8))); odd = -1; i = 1; }
                for (; i + 1 < n; i += 2) samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                if (i < n) odd = buffer[i];
                // Each block implies a start: its arrival time less the length of everything
                // received so far. Delay can only push that later, so the minimum is kept: 4410
                // samples at 1000 ms imply 900, and 8820 at 1130 ms imply 930, leaving 900.
                startUnixMs = Math.Min(startUnixMs, now - samples.Count * 1000.0 / Rate);
            }
        }
    }

    /// <summary>Stops recording; the samples stay.</summary>
    public void Stop()
    {
        // Killing parec closes its output, which ends the reader's loop; only then is the join
        // expected to finish.
        if (!parec.HasExited) parec.Kill();
        parec.WaitForExit(5000);
        reader.Join(5000);
    }

    /// <summary>Root-mean-square level (0..1 of full scale) of the recording between two wall-clock moments.</summary>
    public double Rms(double fromUnixMs, double toUnixMs)
    {
        lock (samples)
        {
            // Moments outside the recording are clamped to its ends. A moment 500 ms after the
            // start maps to index 22050, and an empty range yields 0 rather than a division by
            // zero.
            var a = (int)Math.Clamp((fromUnixMs - startUnixMs) * Rate / 1000.0, 0, samples.Count);
            var b = (int)Math.Clamp((toUnixMs - startUnixMs) * Rate / 1000.0, 0, samples.Count);
            if (b <= a) return 0;
            double sum = 0;
            for (var i = a; i < b; i++) sum += (double)samples[i] * samples[i];
            return Math.Sqrt(sum / (b - a)) / 32768.0;
        }
    }

    public double StartUnixMs { get { lock (samples) return startUnixMs; } }
    public double EndUnixMs { get { lock (samples) return startUnixMs + samples.Count * 1000.0 / Rate; } }

    /// <summary>Writes the part between two moments as a WAV file (mono 16-bit PCM).</summary>
    public void WriteWav(string path, double fromUnixMs, double toUnixMs)
    {
        short[] part;
        lock (samples)
        {
            var a = (int)Math.Clamp((fromUnixMs - startUnixMs) * Rate / 1000.0, 0, samples.Count);
            var b = (int)Math.Clamp((toUnixMs - startUnixMs) * Rate / 1000.0, 0, samples.Count);
            // Copies the range so that the file is written without holding the lock against the
            // reader thread.
            part = samples.Skip(a).Take(Math.Max(0, b - a)).ToArray();
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size counts what follows it: 36 bytes of remaining header plus two per sample.
        // BinaryWriter writes little-endian, as WAV needs.
        w.Write("RIFF"u8); w.Write(36 + part.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(part.Length * 2);
        foreach (var s in part) w.Write(s);
    }

    public void Dispose() => Stop();
}
