/*
 * Tests the count-down label that hangs above no scene of its own but under a character, here a
 * bare seeker object. The constructor sets up a tagged main camera, the seeker and its companion,
 * and initialises the companion. A test then starts the count-down task and runs frames, since the
 * numbers, the tween and the task advance with the game loop. RunCountDown collects the visible
 * numbers in a shared list, which tests compare with the expected sequence.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;
using HideSeek.Game.Content;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Match;

public sealed class CountTextObjectTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly SceneObject seeker;
    private readonly Camera camera;
    private readonly CountTextObject count;
    private readonly List<string> shown = new();

    public CountTextObjectTests()
    {
        // The camera is never handed to the label, so it carries the main camera tag and exists
        // before the label is initialised.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 6f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        seeker = new SceneObject("seeker");
        count = InGameUtility.CreateCompanion(seeker.Transform);
        count.Initialize();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Uses the state in the hierarchy, so the label also counts as hidden when a parent is
    /// inactive.
    /// </summary>
    private bool Visible => count.SceneObject.ActiveInHierarchy;

    // Runs frames until the task ends, noting each new number the label shows while it is visible.
    private void RunCountDown(Task task, float maxSeconds)
    {
        // Sampling happens inside the stop condition. A number is added only when it differs from
        // the last one noted, so one that stays up for many frames appears once.
        host.RunUntil(() =>
        {
            if (Visible && (shown.Count == 0 || shown[^1] != count.text.Text)) shown.Add(count.text.Text);
            return task.IsCompleted;
        }, maxSeconds);
    }

    [Fact]
    public void The_companion_hangs_hidden_under_its_character_until_a_count_down_starts()
    {
        Assert.Same(seeker.Transform, count.Transform.Parent);
        Assert.False(Visible);
    }

    [Fact]
    public void A_count_down_shows_each_number_in_turn_grows_the_last_and_then_hides()
    {
        var defaultScale = count.text.Transform.LocalScale;
        var started = host.Loop.GameTimeSeconds;
        var task = count.PlayCountDownAnimation(4, CancellationToken.None);
        Assert.True(Visible);

        RunCountDown(task, 10f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { "4", "3", "2", "1" }, shown);
        Assert.False(Visible);
        // Each of the four numbers takes changingSizeTime. One decimal place leaves room for the
        // time being counted in whole frames.
        Assert.Equal(4 * count.changingSizeTime, host.Loop.GameTimeSeconds - started, 1);
        Assert.Equal(new Vector3(count.changingSize), count.text.Transform.LocalScale);
        // Guards the check above: if the default scale equalled the final one, that check would
        // pass without any growth.
        Assert.NotEqual(defaultScale.X, count.changingSize);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_count_down_from_nothing_shows_nothing_and_ends_at_once(int from)
    {
        // No frame is run here, so the task must already be complete when the call returns.
        var task = count.PlayCountDownAnimation(from, CancellationToken.None);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(Visible);
    }

    [Fact]
    public void Cancelling_midway_kills_the_tween_and_ends_the_task_as_cancelled_without_the_other_numbers()
    {
        using var source = new CancellationTokenSource();
        var task = count.PlayCountDownAnimation(4, source.Token);
        // The limit of 1.5 seconds runs out while "3" is up, so the task is still pending when it
        // is cancelled.
        RunCountDown(task, 1.5f);
        Assert.Equal(new[] { "4", "3" }, shown);

        source.Cancel();
        RunCountDown(task, 5f);

        Assert.True(task.IsCanceled);
        Assert.Equal(new[] { "4", "3" }, shown);
        // A tween left running would go on scaling the label after the task has ended.
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_count_down_whose_character_is_destroyed_ends_quietly()
    {
        var task = count.PlayCountDownAnimation(4, CancellationToken.None);
        host.RunSeconds(1.5f);

        // The label is a child of the seeker and is destroyed with it in mid-count. The task must
        // then complete normally, neither faulted nor cancelled, and log no error.
        EngineObject.Destroy(seeker);
        host.RunSeconds(1f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_label_faces_the_camera_every_frame_also_when_its_character_turns()
    {
        // The task is left unawaited; it only keeps the label visible while the frames below run.
        count.PlayCountDownAnimation(4, CancellationToken.None);
        var facing = new List<float>();
        foreach (var yaw in new[] { 0f, 90f, 200f })
        {
            // Turning and moving the parent carries the child label along, so the label has to
            // correct its rotation again in each frame.
            seeker.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            seeker.Transform.Position = new Vector3(yaw / 50f, 0f, 3f);
            host.RunFrame();
            var toCamera = Vector3.Normalize(camera.Transform.Position - count.Transform.Position);
            // The dot product of two unit vectors is 1 only when they point the same way.
            facing.Add(Vector3.Dot(count.Transform.Forward, toCamera));
        }

        Assert.All(facing, d => Assert.Equal(1f, d, 4));
    }
}
