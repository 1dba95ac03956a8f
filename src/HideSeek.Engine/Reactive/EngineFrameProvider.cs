/*
 * Runs R3 work items once per Run call, dropping those that report they are finished. Items
 * registered during a run are parked in a second list and join afterwards, so they first move in
 * the next run.
 */
using HideSeek.Engine.Diagnostics;
using R3;

namespace HideSeek.Engine.Reactive;

/// <summary>An R3 frame provider driven by one stage of the game loop (fixed step, update or late update).</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> items = new();
    private readonly List<IFrameRunnerWorkItem> adding = new();
    private long frameCount;
    private bool running;

    public override long GetFrameCount() => frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        if (running) adding.Add(callback);
        else items.Add(callback);
    }

    public int Count => items.Count + adding.Count;

    internal void Run(long frame)
    {
        frameCount = frame;
        running = true;
        try
        {
            // Compacts in place, keeping order: if B of A, B, C finishes, C moves to slot 1 and
            // the tail from index 2 is cut. An item that throws is logged and dropped, and the
            // rest still run.
            var write = 0;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                bool keep;
                try { keep = item.MoveNext(frame); }
                catch (Exception e) { Log.Exception(e); keep = false; }
                if (keep) items[write++] = item;
            }
            items.RemoveRange(write, items.Count - write);
        }
        finally { running = false; }
        if (adding.Count > 0)
        {
            items.AddRange(adding);
            adding.Clear();
        }
    }
}
