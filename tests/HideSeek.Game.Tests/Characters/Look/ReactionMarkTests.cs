/*
 * Checks the comment bubble and the reaction mark above a character: their texts, and the pair of
 * looping tweens that rock and pulse the bubble. Each test initialises the component first, then
 * shows or hides a text and lets the host run so that the tweens advance. The motion is judged
 * from the bubble's roll and scale sampled frame by frame. The tween system's count of active
 * tweens shows whether the pair is reused when the bubble is shown again and released when the
 * character is destroyed.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Look;

public sealed class ReactionMarkTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);
    private readonly ReactionMarkComponent marks;

    public ReactionMarkTests()
    {
        LookFixture.AddCamera(new Vector3(0f, 10f, -8f));
        marks = new LookFixture().Spawn().ReactionMark;
    }

    public void Dispose() => host.Dispose();

    private Transform Bubble => marks.commentTextRoot;

    /// <summary>
    /// Wraps the roll to the half turn either side of zero: 359 degrees reads as -1, so a tilt to
    /// the wrong side shows up as a negative number.
    /// </summary>
    private static float RollDegrees(Transform t) => Mathf.DeltaAngle(0f, Rotation.ToEuler(t.LocalRotation).Z);

    [Fact]
    public void Hiding_a_bubble_that_was_never_shown_empties_and_hides_it_quietly()
    {
        marks.Initialize();
        marks.HideCommentText();

        Assert.Equal("", marks.CommentText);
        Assert.False(marks.IsCommentShown);
        Assert.Equal("", marks.ReactionMarkText);
        // Its loops wait, stopped, for the first bubble.
        Assert.False(marks.commentTextRotationAnimation!.IsPlaying || marks.commentTextSizeAnimation!.IsPlaying);
        Assert.Equal(Vector3.One, Bubble.LocalScale);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_shown_bubble_rocks_up_to_three_degrees_and_pulses_up_to_a_third_larger()
    {
        marks.Initialize();
        marks.ShowCommentText("Help me");
        Assert.True(marks.IsCommentShown);
        Assert.Equal("Help me", marks.CommentText);

        var rolls = new List<float>();
        var scales = new List<float>();
        // 150 frames of 0.02 are 3 seconds, long enough to catch the motion both near rest and
        // near its peak.
        for (var i = 0; i < 150; i++)
        {
            host.RunFrame();
            rolls.Add(RollDegrees(Bubble));
            scales.Add(Bubble.LocalScale.X);
        }

        // The lower bound is practically zero because the bubble tips to one side only, from rest
        // to 3 degrees, and does not swing through to the other.
        Assert.InRange(rolls.Min(), -0.01f, 0.5f);
        Assert.InRange(rolls.Max(), 2.9f, 3.01f);
        Assert.InRange(scales.Min(), 0.999f, 1.05f);
        // The peak is 1.3 times the rest size. A sample may fall just short of it, hence the range
        // from 1.28.
        Assert.InRange(scales.Max(), 1.28f, 1.301f);
    }

    [Fact]
    public void The_bubble_rocks_back_and_forth_smoothly_rather_than_snapping_back_to_rest()
    {
        marks.Initialize();
        marks.ShowCommentText("Help me");
        // The lists start with the pose before any frame has run, so the very first movement is
        // checked for a jump as well.
        var rolls = new List<float> { RollDegrees(Bubble) };
        var scales = new List<float> { Bubble.LocalScale.X };
        for (var i = 0; i < 150; i++)
        {
            host.RunFrame();
            rolls.Add(RollDegrees(Bubble));
            scales.Add(Bubble.LocalScale.X);
        }

        // Pairs each sample with the next one, so 151 samples give 150 changes per frame.
        var steps = rolls.Zip(rolls.Skip(1), (a, b) => b - a).ToList();
        var sizeSteps = scales.Zip(scales.Skip(1), (a, b) => b - a).ToList();
        // A loop that restarted from the beginning would drop from 3 degrees to 0 in one frame,
        // four times this limit. The size limit works alike: a snap from 1.3 to 1 is 0.3 against
        // 0.075.
        Assert.True(steps.Max(MathF.Abs) < 0.75f, $"the roll jumps by {steps.Max(MathF.Abs)}° in a frame");
        Assert.True(sizeSteps.Max(MathF.Abs) < 0.075f, $"the size jumps by {sizeSteps.Max(MathF.Abs)} in a frame");
        // It tips over and back again, beat after beat, and keeps coming back to rest in between.
        var turns = 0;
        // Counts changes of direction. The sign stays 0 until the first real movement, so the
        // start is no turn, and frames that barely move are skipped: steps of 0.2, 0 and -0.2
        // count as one turn, not two.
        for (int i = 1, sign = 0; i < steps.Count; i++)
        {
            if (MathF.Abs(steps[i]) < 1e-4f) continue;
            var now = MathF.Sign(steps[i]);
            if (sign != 0 && now != sign) turns++;
            sign = now;
        }
        // The first sample is left out because it is the pose before the motion began and would
        // count as a rest for free.
        var rests = rolls.Skip(1).Count(r => r < 0.05f);
        Assert.True(turns >= 8 && rests >= 2, $"{turns} turns, {rests} rests: " + string.Join(" ", rolls.Select(r => r.ToString("0.00"))));
    }

    [Fact]
    public void Showing_the_bubble_again_replays_its_one_pair_of_tweens_from_rest()
    {
        marks.Initialize();
        marks.ShowCommentText("Help me");
        var first = (marks.commentTextRotationAnimation!, marks.commentTextSizeAnimation!);
        // Counted while the first bubble is running, so an equal count after the second show means
        // that no further tween was added.
        var tweens = TweenSystem.Current.ActiveCount;
        host.RunSeconds(0.3f);
        // Makes sure the bubble has left its rest pose; otherwise the reset checked below would
        // prove nothing.
        Assert.NotEqual(Vector3.One, Bubble.LocalScale);

        marks.ShowCommentText("Help!");

        // No frame runs between the second show and this check, so the call itself has to put the
        // bubble back to rest.
        Assert.Equal(Quaternion.Identity, Bubble.LocalRotation);
        Assert.Equal(Vector3.One, Bubble.LocalScale);
        Assert.Same(first.Item1, marks.commentTextRotationAnimation);
        Assert.Same(first.Item2, marks.commentTextSizeAnimation);
        Assert.Equal(tweens, TweenSystem.Current.ActiveCount);
        host.RunSeconds(1f);
        Assert.True(marks.commentTextRotationAnimation!.IsPlaying && marks.commentTextSizeAnimation!.IsPlaying);
        Assert.Equal("Help!", marks.CommentText);
    }

    [Fact]
    public void Hiding_a_rocking_bubble_stops_it_at_rest()
    {
        marks.Initialize();
        marks.ShowCommentText("Help me");
        host.RunSeconds(0.3f);

        marks.HideCommentText();
        // Time goes on after hiding, so a tween that was still running would move the bubble away
        // from rest again.
        host.RunSeconds(0.3f);

        Assert.False(marks.IsCommentShown);
        Assert.Equal(Vector3.One, Bubble.LocalScale);
        Assert.Equal(Quaternion.Identity, Bubble.LocalRotation);
        // The pair waits, stopped, for the next bubble.
        Assert.False(marks.commentTextRotationAnimation!.IsPlaying || marks.commentTextSizeAnimation!.IsPlaying);
    }

    [Fact]
    public void A_character_removed_while_its_bubble_rocks_takes_the_tweens_with_it()
    {
        marks.Initialize();
        marks.ShowCommentText("Help me");
        host.RunSeconds(0.2f);

        // The whole character is destroyed from its root, not just the marks, and two frames then
        // let the removal run through before the tweens are counted.
        EngineObject.Destroy(marks.Transform.Root.SceneObject);
        host.RunFrames(2);

        Assert.Equal(0, TweenSystem.Current.ActiveCount);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Marks_show_and_clear_their_text()
    {
        marks.Initialize();
        marks.ShowReactionMark("?");
        Assert.Equal("?", marks.ReactionMarkText);
        marks.HideReactionMark();
        Assert.Equal("", marks.ReactionMarkText);
    }
}
