/*
 * Checks the trail of footprints a hider leaves: when prints drop, how they fade, how many are
 * pooled, and what happens on restart, stop, bad timings, destruction or a scene change. The Hider
 * helper sets up and initializes a trail, PLay starts it, and the host's clock moves it on. Prints
 * are drawn from a left and a right pool parented to a shared group object, so they live on apart
 * from the hider that dropped them.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Field;

namespace HideSeek.Game.Tests.Field;

public sealed class FootprintsTests : IDisposable
{
    /// <summary>
    /// Shared by the host and RecordDrops, which turns frame numbers into seconds with it; the two
    /// must agree or the recorded times are wrong.
    /// </summary>
    private const float Dt = 0.01f;
    private readonly HeadlessHost host = new(frameDelta: Dt);

    /// <summary>
    /// Log entries are shared state. Clearing them keeps earlier messages out of the tests that
    /// search the log for errors or their absence.
    /// </summary>
    public FootprintsTests() => Log.ClearEntries();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Setup hands over a template print for either foot and the timings; Initialize must come
    /// after it, since it depends on them to fill the pools.
    /// </summary>
    private static FootprintsAnimation Hider(string name, float interval, float playingTime, float fadeTime)
    {
        var hider = new SceneObject(name);
        var trail = hider.AddComponent<FootprintsAnimation>();
        var left = FootprintTemplates.Build(left: true).GetComponent<Footprints>()!;
        var right = FootprintTemplates.Build(left: false).GetComponent<Footprints>()!;
        trail.Setup(left, right, interval, playingTime, fadeTime);
        trail.Initialize();
        return trail;
    }

    private static IEnumerable<Footprints> Prints(FootprintsAnimation trail) => trail.LeftPool.Concat(trail.RightPool).Select(p => p!);

    private readonly record struct Drop(float Time, bool Left, float Alpha);

    /// <summary>Plays the trail with the hider on a new spot every frame, so a print's spot tells when it was dropped.</summary>
    private List<Drop> RecordDrops(FootprintsAnimation trail, float seconds)
    {
        var drops = new List<Drop>();
        var frame = 0;
        trail.Transform.Position = new Vector3(frame, 0f, 0f);
        trail.PLay();
        // The first print drops during PLay itself, so frame 0 is collected before the host has
        // run.
        Collect();
        // The small tolerance keeps float rounding from losing the last frame. The counter is the
        // variable Collect captures, so the hider's position and the comparison there always use
        // the same number.
        for (frame = 1; frame * Dt <= seconds + 1e-4f; frame++)
        {
            trail.Transform.Position = new Vector3(frame, 0f, 0f);
            host.RunFrame();
            Collect();
        }
        return drops;

        void Collect()
        {
            foreach (var print in Prints(trail))
                if (print.Transform.Position.X == frame && print.IsPlaying)
                {
                    var alpha = print.SpriteRenderer!.Alpha;
                    drops.Add(new Drop(frame * Dt, trail.LeftPool.Contains(print), alpha));
                }
        }
    }

    /// <summary>
    /// The counts agree with the fade time divided by two intervals, rounded up, plus one pair. For
    /// example 0.5 / 0.2 = 2.5 gives 3 + 1 = 4, and a fade time of 0 still needs one pair.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 4)]
    [InlineData(0.15f, 1.5f, 6)]
    [InlineData(0.5f, 0.2f, 2)]
    [InlineData(0.1f, 0f, 1)]
    public void The_pool_holds_enough_pairs_for_every_print_to_fade_before_it_is_reused(float interval, float fadeTime, int pairs)
    {
        var trail = Hider("Hider", interval, 1f, fadeTime);

        Assert.Equal(pairs, trail.LeftPool.Count);
        Assert.Equal(pairs, trail.RightPool.Count);
        var group = SceneObject.Find(FootprintsAnimation.GroupName)!;
        Assert.All(Prints(trail), p => Assert.Same(group.Transform, p.Transform.Parent));
        Assert.All(Prints(trail), p => Assert.False(p.SpriteRenderer!.Enabled));
    }

    [Fact]
    public void A_trail_drops_left_and_right_prints_in_turn_every_interval_each_fainter_than_the_last()
    {
        var trail = Hider("Hider", interval: 0.1f, playingTime: 1f, fadeTime: 0.5f);

        var drops = RecordDrops(trail, 2f);

        // Prints fall at 0, 0.1 and so on up to 0.9. A further pair would begin at 1.0, the
        // playing time, and is not started.
        Assert.Equal(10, drops.Count);
        for (var i = 0; i < drops.Count; i++)
        {
            Assert.Equal(i % 2 == 0, drops[i].Left);
            // Allows for a drop landing on the frame after its due time: print 3 may fall between
            // 0.299 and 0.315 s.
            Assert.InRange(drops[i].Time, i * 0.1f - 0.001f, i * 0.1f + 0.015f);
            // Dropped at 1 − t / playingTime, less what the fade took off in the frame of the drop.
            Assert.InRange(drops[i].Alpha, 1f - i * 0.1f - 0.05f, 1f - i * 0.1f + 0.001f);
        }
        Assert.False(trail.IsPlaying);
    }

    [Fact]
    public void A_print_fades_out_over_the_fade_time_and_is_then_hidden_with_its_alpha_reset()
    {
        var trail = Hider("Hider", interval: 0.1f, playingTime: 0.1f, fadeTime: 0.5f);
        trail.PLay();
        var first = trail.LeftPool[0]!;
        Assert.True(first.SpriteRenderer!.Enabled);

        host.RunSeconds(0.25f);
        // Halfway through the fade of 0.5 s the alpha should be near 0.5; the range absorbs frame
        // steps.
        Assert.InRange(first.SpriteRenderer.Alpha, 0.4f, 0.6f);
        Assert.True(first.IsPlaying);

        host.RunSeconds(0.3f);
        Assert.False(first.IsPlaying);
        Assert.False(first.SpriteRenderer.Enabled);
        // The alpha returns to 1 once the print is hidden, so a reused print does not start out
        // transparent.
        Assert.Equal(1f, first.SpriteRenderer.Alpha);
    }

    [Fact]
    public void Prints_stay_where_they_were_dropped_when_the_hider_walks_on()
    {
        var trail = Hider("Hider", interval: 0.1f, playingTime: 1f, fadeTime: 0.5f);
        trail.PLay();
        var first = trail.LeftPool[0]!;

        trail.Transform.Position = new Vector3(5f, 0f, 0f);
        host.RunSeconds(0.15f);

        Assert.Equal(Vector3.Zero, first.Transform.Position);
        // The right print fell at 0.1 s, after the move, so it takes the hider's new position
        // while the first one stays at the origin.
        Assert.Equal(new Vector3(5f, 0f, 0f), trail.RightPool[0]!.Transform.Position);
    }

    [Fact]
    public void Playing_again_restarts_the_trail_while_the_earlier_prints_keep_fading()
    {
        var trail = Hider("Hider", interval: 0.1f, playingTime: 1f, fadeTime: 0.5f);
        // Far from the positions 0 to 200 that RecordDrops uses, so prints dropped before it
        // starts are not mistaken for new ones.
        trail.Transform.Position = new Vector3(-100f, 0f, 0f);
        trail.PLay();
        host.RunSeconds(0.25f);
        // The second left print fell at 0.2 s. The restart begins again at index 0 and must leave
        // this one fading.
        var earlier = trail.LeftPool[1]!;
        Assert.True(earlier.IsPlaying);
        var alphaBefore = earlier.SpriteRenderer!.Alpha;

        trail.PLay();
        // The restart drops the first left print again, fully opaque.
        Assert.Equal(1f, trail.LeftPool[0]!.SpriteRenderer!.Alpha);
        host.RunSeconds(0.05f);
        Assert.True(earlier.SpriteRenderer.Alpha < alphaBefore);

        var drops = RecordDrops(trail, 2f);
        Assert.Equal(10, drops.Count);
    }

    [Fact]
    public void Stopping_ends_the_trail_at_once_and_leaves_the_dropped_prints_fading_to_the_end()
    {
        var trail = Hider("Hider", interval: 0.1f, playingTime: 1f, fadeTime: 0.5f);
        trail.PLay();
        // At 0.15 s one left and one right print have dropped and the next left one is due at 0.2
        // s, so stopping here falls between two drops.
        host.RunSeconds(0.15f);
        trail.Stop();
        var right = trail.RightPool[0]!;
        Assert.True(right.IsPlaying);
        Assert.False(trail.IsPlaying);

        host.RunSeconds(1f);

        Assert.False(right.IsPlaying);
        Assert.False(right.SpriteRenderer!.Enabled);
        Assert.All(Prints(trail), p => Assert.False(p.SpriteRenderer!.Enabled));
        Assert.False(trail.LeftPool[1]!.IsPlaying);
    }

    [Fact]
    public void A_trail_with_no_playing_time_drops_nothing()
    {
        // With no playing time even the print that PLay would otherwise drop at once is left out.
        var trail = Hider("Hider", interval: 0.1f, playingTime: 0f, fadeTime: 0.5f);
        trail.PLay();
        host.RunSeconds(0.5f);

        Assert.All(Prints(trail), p => Assert.False(p.IsPlaying));
    }

    [Fact]
    public void The_last_right_print_reaching_the_playing_time_is_dropped_fully_transparent()
    {
        // Pairs at 0 and 0.2; the right print of the second pair falls at 0.3, the playing time.
        var trail = Hider("Hider", interval: 0.1f, playingTime: 0.3f, fadeTime: 0.3f);

        var drops = RecordDrops(trail, 1f);

        Assert.Equal(4, drops.Count);
        // The playing time does not cut a pair in half: the second one began at 0.2 s, so its
        // right print still falls at 0.3 s with alpha 1 - 0.3 / 0.3 = 0.
        Assert.Equal(0f, drops[3].Alpha, 3);
    }

    /// <summary>
    /// An interval of zero or less would never move the trail forward. NaN needs its own case
    /// because comparisons with it are false, so a plain test for zero or less would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-0.1f, 1f, 1f)]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(0.1f, -1f, 1f)]
    [InlineData(0.1f, 1f, -1f)]
    public void Bad_timings_switch_the_trail_off_with_an_error_instead_of_looping_for_ever(float interval, float playingTime, float fadeTime)
    {
        var trail = Hider("Hider", interval, playingTime, fadeTime);

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Footprints of 'Hider'"));
        // The pools stay empty after the error, and a later PLay has to do nothing.
        Assert.Empty(trail.LeftPool);
        trail.PLay();
        host.RunSeconds(0.5f);
        Assert.False(trail.IsPlaying);
    }

    [Fact]
    public void A_destroyed_hider_leaves_no_trail_running_and_its_prints_fade_where_they_lie()
    {
        var trail = Hider("Hider", interval: 0.1f, playingTime: 1f, fadeTime: 0.5f);
        trail.PLay();
        host.RunSeconds(0.05f);
        var dropped = trail.LeftPool[0]!;

        // The prints hang under the group and not under the hider, so they outlive it and can
        // finish fading. No warning or error may be logged on the way.
        EngineObject.Destroy(trail.SceneObject);
        host.RunSeconds(1f);

        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
        Assert.False(dropped.IsPlaying);
        Assert.All(Prints(trail), p => Assert.False(p.SpriteRenderer!.Enabled));
    }

    [Fact]
    public void Every_hider_of_a_scene_shares_one_group_and_the_next_scene_makes_its_own()
    {
        // The builder runs on each load, so the second load makes two new hiders.
        SceneManager.RegisterScene("Trail", () =>
        {
            Hider("First", 0.1f, 1f, 0.5f);
            Hider("Second", 0.1f, 1f, 0.5f);
        });
        SceneManager.LoadSceneImmediate("Trail");
        var groups = EngineObject.FindObjectsOfType<Transform>().Where(t => t.Name == FootprintsAnimation.GroupName).ToList();
        Assert.Single(groups);
        // These timings give 4 pairs, or 8 prints, per hider, which makes 16 children for two.
        Assert.Equal(16, groups[0].ChildCount);

        SceneManager.LoadSceneImmediate("Trail");

        var after = EngineObject.FindObjectsOfType<Transform>().Where(t => t.Name == FootprintsAnimation.GroupName).ToList();
        Assert.Single(after);
        // A group remembered from the earlier scene must not be used again; the new hiders need
        // one that belongs to their own scene.
        Assert.NotSame(groups[0], after[0]);
        Assert.Equal(16, after[0].ChildCount);
    }
}
