using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Tweening;

/// <summary>
/// Advances the loop's tweens in the tween stage of the frame (after the per-frame resume point), in scaled
/// time unless a tween is set to unscaled. A tween made during this stage first moves in the next frame.
/// </summary>
public sealed class TweenSystem : ILoopSystem
{
    private readonly List<Tween> tweens = new();

    /// <summary>The running loop's tween system, made on first use.</summary>
    public static TweenSystem Current => GameLoop.Current.GetSystem<TweenSystem>();

    /// <summary>The ease a new tweener starts with (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive on their own (not inside a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens) if (!t.killed && t.parent is null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    public void TweenUpdate(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens added while this runs are appended and wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent is not null) continue;
            try { t.Advance(t.unscaled ? unscaledDeltaTime : deltaTime); }
            catch (Exception e) { Log.Exception(e); }
        }
        Sweep();
    }

    public void SceneUnloaded()
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.killed && t.parent is null && t.IsLinkDead) t.KillCore();
        }
        Sweep();
    }

    /// <summary>Kills every tween (sending each to its end first when <paramref name="complete"/>).</summary>
    public void KillAll(bool complete = false)
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.killed && t.parent is null) t.Kill(complete);
        }
        Sweep();
    }

    private void Sweep()
    {
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (t.killed || t.parent is not null) continue;
            tweens[write++] = t;
        }
        if (write < tweens.Count) tweens.RemoveRange(write, tweens.Count - write);
    }
}
