using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Loop;

/// <summary>
/// The loop's synchronization context: every post runs at the per-frame resume point, on the main thread,
/// so an <c>await</c> always comes back at a known stage of the frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object gate = new();
    // Room for a busy frame's posts from the start, so the first crowded resume point of a run grows nothing.
    private Queue<(SendOrPostCallback cb, object? state)> queue = new(PreparedPosts);
    private Queue<(SendOrPostCallback cb, object? state)> spare = new(PreparedPosts);
    private const int PreparedPosts = 64;

    public int PendingCount { get { lock (gate) return queue.Count; } }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate) queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs posted work until none is left (work posted while draining runs too, bounded).</summary>
    internal void Drain()
    {
        for (var round = 0; round < 64; round++)
        {
            Queue<(SendOrPostCallback cb, object? state)> work;
            lock (gate)
            {
                if (queue.Count == 0) return;
                work = queue;
                queue = spare;
                spare = work;
            }
            while (work.Count > 0)
            {
                var (cb, state) = work.Dequeue();
                try { cb(state); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }
}
