/*
 * Checks how sequences place tweens, callbacks and pauses on one timeline and play them on a
 * headless loop. Frames last 0.05 s, so something due at time t is expected in frame t / 0.05, and
 * callbacks note that frame in a log. Building a sequence only lays out the timeline; the frames
 * run afterwards move the objects. The later tests cover replaying, looping, destroyed targets and
 * the sequence's hold over the tweens placed in it.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);

    public void Dispose() => host.Dispose();

    private readonly List<string> log = new();

    private void Note(string what) => log.Add($"{what}@{Time.FrameCount}");

    [Fact]
    public void Callbacks_fire_on_the_timeline_and_the_duration_adds_up()
    {
        var o = new SceneObject("box");
        var x = 0f;
        // The prepended 0.1 s shifts everything: the move runs from 0.1 to 0.6, the scale from 0.1
        // to 0.4 and the inserted tween from 0.2 to 0.4. The callback falls at 0.6 and the last
        // interval ends at 0.8.
        var seq = Tween.Sequence()
            .OnStart(() => Note("start"))
            .Append(o.Transform.MoveTo(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("moved")))
            .Join(o.Transform.ScaleTo(2f, 0.3f).OnComplete(() => Note("scaled")))
            .AppendCallback(() => Note("callback"))
            .AppendInterval(0.2f)
            .Insert(0.1f, Tween.To(() => x, v => x = v, 1f, 0.2f).SetEase(Ease.Linear))
            .PrependInterval(0.1f)
            .OnComplete(() => Note("complete"));
        Assert.Equal(0.8f, seq.Duration(), 5);

        host.RunFrames(4); // 0.2 s: the move is 0.1 s in, the inserted tween has not begun
        // 0.1 s into a linear move of 0.5 s is a fifth of the way: 0.2 × 4 = 0.8.
        Assert.Equal(0.8f, o.Transform.Position.X, 3);
        Assert.Equal(0f, x);
        host.RunFrames(20);
        // 0.4, 0.6 and 0.8 s are frames 8, 12 and 16. In frame 12 the move's completion comes
        // before the callback appended after it.
        Assert.Equal(new[] { "start@1", "scaled@8", "moved@12", "callback@12", "complete@16" }, log);
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.Position);
        Assert.Equal(1f, x);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Nested_loops_and_delays_take_their_place_on_the_timeline()
    {
        var x = 0f;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 0.2f).SetLoops(3))
            .Append(Tween.To(() => x, v => x = v, 5f, 0.1f).SetDelay(0.3f));
        // Three loops of 0.2 s make 0.6, and the delay counts towards the second tween: 0.3 + 0.1
        // = 0.4.
        Assert.Equal(1.0f, seq.Duration(), 5);
        seq.SetLoops(2, LoopType.Yoyo);
        Assert.Equal(2.0f, seq.Duration(), 5);
    }

    [Fact]
    public void A_kept_sequence_replays_after_a_rewind_from_its_start_values()
    {
        // The shape of a cage that shakes and tips over each time it is opened.
        var cage = new SceneObject("cage");
        var starts = 0;
        var completes = 0;
        // Turning auto-kill off lets the sequence outlive its completion and be replayed, while
        // the link ends it together with the cage.
        var seq = Tween.Sequence()
            .OnStart(() => starts++)
            .Append(cage.Transform.ShakeRotation(0.5f, 10f, 10, 10f))
            .Append(cage.Transform.LocalRotateTo(new Vector3(90, 180, 0), 0.75f).SetEase(Ease.InCubic))
            .OnComplete(() => completes++)
            .Pause()
            .SetAutoKill(false)
            .SetLink(cage);
        host.RunFrames(10);
        Assert.Equal(0, starts); // built paused: nothing plays

        seq.Rewind();
        seq.Play();
        // The parts last 0.5 + 0.75 = 1.25 s, which is 25 frames, so after 24 it must not have
        // completed.
        host.RunFrames(24);
        Assert.Equal(0, completes);
        host.RunFrame(); // 1.25 s
        Assert.Equal(1, completes);
        Assert.True(Rotation.Angle(cage.Transform.LocalRotation, Rotation.Euler(90, 180, 0)) < 0.1f);

        // Takes effect at once: the rotation is back at its start before another frame runs.
        seq.Rewind();
        Assert.True(Rotation.Angle(cage.Transform.LocalRotation, Quaternion.Identity) < 0.01f);
        seq.Play();
        host.RunFrames(25);
        // A replay after a rewind counts as a new start, so OnStart fires again.
        Assert.Equal(2, starts);
        Assert.Equal(2, completes);
        Assert.True(seq.IsActive);

        EngineObject.Destroy(cage);
        host.RunFrame();
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_replay_callbacks_and_yoyo_loops_play_back()
    {
        var a = new SceneObject("a");
        var calls = 0;
        Tween.Sequence()
            .Append(a.Transform.MoveTo(new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // 0.25 s is one loop of 0.2 s plus 0.05 s, a quarter of the way from 0 to 1.
        host.RunFrames(5); // a quarter into the second loop: it started again from the start
        Assert.Equal(0.25f, a.Transform.Position.X, 3);
        host.RunFrames(10);
        // 15 frames cover the whole 0.6 s, and the callback has fired once in each loop.
        Assert.Equal(3, calls);

        var b = new SceneObject("b");
        Tween.Sequence()
            .Append(b.Transform.MoveTo(new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        host.RunFrames(5);
        // The second loop runs backwards, so a quarter of the way in it has come down from 1 to
        // 0.75.
        Assert.Equal(0.75f, b.Transform.Position.X, 3);
        host.RunFrames(5);
        Assert.Equal(0f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void A_nested_tween_of_a_destroyed_object_is_skipped_and_the_sequence_goes_on()
    {
        var gone = new SceneObject("gone");
        var stays = new SceneObject("stays");
        var completed = false;
        var seq = Tween.Sequence()
            .Append(gone.Transform.MoveTo(new Vector3(5, 0, 0), 0.2f))
            .Join(stays.Transform.MoveTo(new Vector3(0, 0, 5), 0.2f))
            .OnComplete(() => completed = true);
        // Destroyed before the first frame, so its move never takes a step and the position read
        // below is still zero.
        EngineObject.Destroy(gone);
        host.RunFrames(5);
        Assert.True(completed);
        Assert.Equal(new Vector3(0, 0, 5), stays.Transform.Position);
        Assert.Equal(Vector3.Zero, gone.Transform.Position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Nested_tweens_belong_to_their_sequence()
    {
        var x = 0f;
        var inner = Tween.To(() => x, v => x = v, 1f, 0.2f);
        var seq = Tween.Sequence().Append(inner);
        // Neither call has an effect on a nested tween: it stays active and its value still moves.
        // The two frames run cover 0.1 s of 0.2, so it has not finished by itself.
        inner.Kill();
        inner.Pause();
        host.RunFrames(2);
        Assert.True(inner.IsActive);
        Assert.True(x > 0f);

        // Read beforehand, because the check is that exactly one warning is added. The refused
        // append also leaves the duration at 0.2.
        var warnings = Log.Count(LogLevel.Warning);
        seq.Append(Tween.To(() => x, v => x = v, 9f, 0.2f)); // too late: it is already playing
        Assert.Equal(warnings + 1, Log.Count(LogLevel.Warning));
        Assert.Equal(0.2f, seq.Duration(), 5);

        // Ending the sequence is what ends the inner tween, which its own Kill could not do.
        seq.Kill();
        Assert.False(inner.IsActive);
    }
}
