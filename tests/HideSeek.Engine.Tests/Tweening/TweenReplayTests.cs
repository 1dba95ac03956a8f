/*
 * Checks that a tween kept alive can be replayed in place of making a new one: same motion, new
 * start, and no memory allocated. Replay reads the start from the current value, so the tests move
 * the target first and expect it to stay there. To compare a replay with a fresh tween, both get
 * the same GameRandom seed just before the replay or the making, and Record collects the poses
 * frame by frame. SetAutoKill(false) is needed throughout, since a killed tween ignores Replay.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Engine.Tests.Tweening;

public sealed class TweenReplayTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);

    public void Dispose() => host.Dispose();

    private float x;

    // A hop onto a spot followed by a shake: the shape of a disguise.
    private static Sequence HopAndShake(Transform t, Vector3 landing, out Tweener hop, Action onComplete)
    {
        // The hop is handed out so that a caller can change its end while it sits inside the
        // sequence. Hop and shake last 0.3 s each, 12 frames together, so the 15 frames the tests
        // run leave some spare.
        hop = t.JumpTo(landing, 2f, 1, 0.3f);
        return Tween.Sequence()
            .Append(hop)
            .Append(t.ShakeRotation(0.3f, 10f, 10, 10f))
            .OnComplete(onComplete)
            .SetAutoKill(false);
    }

    private List<(Vector3, Quaternion)> Record(Transform t, int frames)
    {
        var poses = new List<(Vector3, Quaternion)>();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
            poses.Add((t.Position, t.Rotation));
        }
        return poses;
    }

    [Fact]
    public void A_shake_built_ahead_without_drawing_holds_still_and_its_first_replay_shakes_as_one_made_then()
    {
        var ahead = new SceneObject("ahead").Transform;
        GameRandom.SetSeed(5);
        // With drawNow off the shake has no random offsets yet. It still plays through its 10
        // frames, but without turning the object.
        var shake = ahead.ShakeRotation(0.5f, 10f, 10, 10f, fadeOut: true, drawNow: false).SetAutoKill(false);
        // Building it drew nothing from the shared generator.
        Assert.Equal(GameRandom.Range(0f, 1f), NextAfterSeed(5));
        Assert.All(Record(ahead, 12), p => Assert.Equal(Quaternion.Identity, p.Item2));

        GameRandom.SetSeed(9);
        // Replay is where the offsets get drawn, so the seed must be set before it, as it is
        // before the making of the fresh shake.
        shake.Replay();
        var replayed = Record(ahead, 12);
        var fresh = new SceneObject("fresh").Transform;
        GameRandom.SetSeed(9);
        fresh.ShakeRotation(0.5f, 10f, 10, 10f, fadeOut: true);
        var made = Record(fresh, 12);

        // Guards the comparison below, which two objects that both stood still would pass as well.
        Assert.Contains(replayed, p => p.Item2 != Quaternion.Identity);
        Assert.Equal(made.Select(p => p.Item2), replayed.Select(p => p.Item2));
    }

    /// <summary>
    /// Reseeds the shared generator, so a caller must take its own number first. As a second
    /// argument it is evaluated after the draw it is compared with.
    /// </summary>
    private static float NextAfterSeed(int seed)
    {
        GameRandom.SetSeed(seed);
        return GameRandom.Range(0f, 1f);
    }

    [Fact]
    public void A_replayed_sequence_with_a_new_end_plays_like_one_made_at_that_moment()
    {
        var kept = new SceneObject("kept").Transform;
        var completions = 0;
        var sequence = HopAndShake(kept, new Vector3(1, 0, 0), out var hop, () => completions++);
        host.RunFrames(15);
        Assert.Equal(1, completions);

        // Moved since: a replay must not put the object back where the last run started.
        kept.Position = new Vector3(5, 0, 0);
        GameRandom.SetSeed(11);
        // The new end is set before Replay, so the coming run hops to it. The seed above covers
        // the shake that follows the hop.
        hop.ChangeEndValue(new Vector3(7, 0, 2));
        sequence.Replay();
        // Replay itself moves nothing: the object is still at x 5, neither at the old start 0 nor
        // at the old landing 1.
        Assert.Equal(new Vector3(5, 0, 0), kept.Position);
        var replayed = Record(kept, 15);
        Assert.Equal(2, completions);

        var fresh = new SceneObject("fresh").Transform;
        fresh.Position = new Vector3(5, 0, 0);
        GameRandom.SetSeed(11);
        HopAndShake(fresh, new Vector3(7, 0, 2), out _, () => { });
        var made = Record(fresh, 15);

        // Poses are compared exactly, frame by frame, so the replay has to follow the same steps
        // and not merely end in the same place.
        Assert.Equal(made, replayed);
        Assert.Equal(new Vector3(7, 0, 2), kept.Position);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void A_replayed_tweener_starts_from_the_value_it_finds_and_waits_out_its_delay_again()
    {
        x = 1f;
        var completed = 0;
        var fade = Tween.To(() => x, v => x = v, 0f, 0.2f).SetEase(Ease.Linear).SetDelay(0.1f)
            .SetAutoKill(false).OnComplete(() => completed++);
        host.RunFrames(6);
        Assert.Equal(0f, x);

        // Replayed midway through a run, it drops that run for the new one.
        x = 0.8f;
        fade.Replay();
        // Two frames of delay and one of the run: x has gone from 0.8 to 0.6 when the next Replay
        // drops this run. A dropped run does not complete, which is why the count ends at 2 and
        // not 3.
        host.RunFrames(3);
        x = 0.6f;
        fade.Replay();
        host.RunFrames(2);
        Assert.Equal(0.6f, x); // still in its delay
        host.RunFrame();
        // One frame of four into the new run: 0.6 * 0.75 = 0.45.
        Assert.Equal(0.45f, x, 4);
        host.RunFrames(3);

        Assert.Equal(0f, x);
        Assert.Equal(2, completed);
        fade.Kill();
        // Once killed, the tween cannot be brought back, so the count stays as it was.
        fade.Replay();
        host.RunFrames(6);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Replaying_and_new_ends_allocate_nothing_and_a_value_without_three_numbers_keeps_its_end()
    {
        var t = new SceneObject("knife").Transform;
        var sequence = HopAndShake(t, Vector3.One, out var hop, () => { });
        var spin = t.RotateTo(new Vector3(-360f, 0f, 0f), 0.2f, RotateMode.FastBeyond360).SetAutoKill(false);
        // A first full run before measuring keeps one-time allocations out of the count.
        host.RunFrames(15);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            hop.ChangeEndValue(new Vector3(i, 0, 0));
            sequence.Replay();
            spin.Replay();
            host.RunFrames(15);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Log.ClearEntries();
        x = 0f;
        // A float tween cannot take three numbers as its end: the call logs one warning, and the
        // fade still runs to 1.
        var fade = Tween.To(() => x, v => x = v, 1f, 0.1f).ChangeEndValue(new Vector3(5, 5, 5));
        host.RunFrames(3);
        Assert.Equal(1f, x);
        Assert.Equal(1, Log.Count(LogLevel.Warning));
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void A_replayed_path_with_new_waypoints_starts_where_the_object_stands_and_allocates_nothing()
    {
        var t = new SceneObject("hider").Transform;
        var completed = 0;
        var hop = t.PathTo([new Vector3(0, 3, 0), new Vector3(2, 0, 0)], 0.5f).SetEase(Ease.Linear)
            .SetAutoKill(false).OnComplete(() => completed++);
        host.RunFrames(10);
        Assert.Equal(new Vector3(2, 0, 0), t.Position);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The new route starts at (2, 0, 0), where the last run ended. Both legs are the square
        // root of 10 long, so 5 of the 10 frames reach the first point.
        hop.ChangeWaypoints(new Vector3(3, 3, 0), new Vector3(4, 0, 0)).Replay();
        host.RunFrames(5);
        var halfway = t.Position;
        host.RunFrames(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Halfway along the two equal legs: the top of the new hop.
        Assert.Equal(3f, halfway.X, 4);
        Assert.Equal(3f, halfway.Y, 4);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(2, completed);
        Log.ClearEntries();
        // A scale tween has no waypoints to change, so the call only logs a warning.
        t.ScaleTo(2f, 0.1f).ChangeWaypoints(Vector3.One);
        Assert.Equal(1, Log.Count(LogLevel.Warning));
    }
}
