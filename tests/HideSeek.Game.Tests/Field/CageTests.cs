/*
 * Checks how a field opens and closes its cage: which of the cage's objects are visible, when the
 * completion callback runs, and what a second opening or an early close does. The constructor
 * builds a field with a cage by hand and initializes it, and the tests then call OpenCage or
 * CloseCage and advance the host's clock. The opening lasts 1.25 seconds of game time, so the
 * waits are chosen to end just before or just after that point.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;
using FieldComponent = HideSeek.Game.Field.Field;

namespace HideSeek.Game.Tests.Field;

public sealed class CageTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which needs it because that body reaches for
    /// GameLoop.Current. Steps of 0.01 s are fine enough to bracket the end of the opening.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.01f);
    private readonly FieldComponent field;
    private readonly Cage cage;

    public CageTests()
    {
        // Activation is held back while the objects are put together, so the field has its cage
        // from Setup before anything becomes active. Initialize follows only after the scope has
        // ended.
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var fieldObject = new SceneObject("Field");
            field = fieldObject.AddComponent<FieldComponent>();
            var cageObject = new SceneObject("Cage");
            cageObject.Transform.SetParent(fieldObject.Transform);
            cage = CageModel.Build(new LevelShapes(), cageObject);
            field.Setup(cage);
        }
        field.Initialize();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both looks test three objects at once, so a cage caught halfway between them satisfies
    /// neither.
    /// </summary>
    private bool ShowsClosedLook => cage.ClosedObject!.ActiveSelf && cage.Door!.ActiveSelf && !cage.OpenedObject!.ActiveSelf;
    private bool ShowsOpenedLook => !cage.ClosedObject!.ActiveSelf && !cage.Door!.ActiveSelf && cage.OpenedObject!.ActiveSelf;

    /// <summary>
    /// Initializes a field without calling Setup, which leaves it with no cage to animate.
    /// </summary>
    private static FieldComponent FieldWithoutCage()
    {
        var f = new SceneObject("Bare field").AddComponent<FieldComponent>();
        f.Initialize();
        return f;
    }

    [Fact]
    public void A_field_without_a_cage_reports_the_opening_before_OpenCage_returns_and_ignores_closing()
    {
        var f = FieldWithoutCage();
        var called = 0;

        // With nothing to animate the callback has to run inside the call itself; no frame is
        // stepped before the count is checked.
        f.OpenCage(() => called++);
        Assert.Equal(1, called);

        f.OpenCage(null);
        f.CloseCage();
        Assert.Equal(1, called);
    }

    [Fact]
    public void Every_match_starts_with_a_closed_cage_and_a_paused_opening()
    {
        Assert.True(ShowsClosedLook);
        // The rotation is compared exactly after two seconds, so even a slight shake from an
        // opening that started by itself would show.
        var before = cage.ClosedObject!.Transform.LocalRotation;

        host.RunSeconds(2f);

        Assert.True(ShowsClosedLook);
        Assert.Equal(before, cage.ClosedObject.Transform.LocalRotation);
        Assert.False(cage.OpenAnimation!.IsPlaying);
    }

    [Fact]
    public void The_opening_shakes_then_tips_the_closed_cage_and_reports_after_one_and_a_quarter_seconds_of_game_time()
    {
        var called = 0;
        field.OpenCage(() => called++);
        Assert.Equal(0, called);

        host.RunSeconds(0.25f);
        Assert.NotEqual(Quaternion.Identity, cage.ClosedObject!.Transform.LocalRotation);
        // Brings the total to 1.2 s, just short of the end; the next 0.1 s passes 1.25 s.
        host.RunSeconds(0.95f);
        Assert.Equal(0, called);
        Assert.True(ShowsClosedLook);

        host.RunSeconds(0.1f);
        Assert.Equal(1, called);
        Assert.True(ShowsOpenedLook);
        // The hidden closed cage is left tipped over.
        var tipped = Rotation.Euler(90f, 180f, 0f);
        // The absolute value is taken because a quaternion and its negation describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(tipped, cage.ClosedObject.Transform.LocalRotation)) > 0.9999f);

        host.RunSeconds(2f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_opening_runs_on_game_time()
    {
        var called = 0;
        // At half speed 2.4 s of host time gives 1.2 s of game time, still too early, and 2.6 s
        // gives 1.3 s, which is past the end.
        Time.TimeScale = 0.5f;
        field.OpenCage(() => called++);

        host.RunSeconds(2.4f);
        Assert.Equal(0, called);
        host.RunSeconds(0.2f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Opening_twice_restarts_the_animation_and_only_the_second_callback_runs()
    {
        var calls = new List<string>();
        field.OpenCage(() => calls.Add("first"));
        host.RunSeconds(1f);

        field.OpenCage(() => calls.Add("second"));
        // By now 2.2 s have passed since the first call but only 1.2 s since the second, so an
        // opening that had not restarted would already have reported.
        host.RunSeconds(1.2f);
        Assert.Empty(calls);

        host.RunSeconds(0.1f);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Opening_with_an_empty_callback_replaces_the_earlier_one()
    {
        var called = 0;
        field.OpenCage(() => called++);
        // A null callback is accepted and still replaces the pending one; the animation itself
        // plays to the end.
        field.OpenCage(null);

        host.RunSeconds(1.5f);

        Assert.Equal(0, called);
        Assert.True(ShowsOpenedLook);
    }

    [Fact]
    public void Closing_during_the_opening_shows_the_closed_look_but_the_opening_still_completes()
    {
        var called = 0;
        field.OpenCage(() => called++);
        host.RunSeconds(0.6f);

        field.CloseCage();
        Assert.True(ShowsClosedLook);

        // 0.6 s and 0.8 s make 1.4 s, so the opening finishes on its first schedule: CloseCage
        // changes the look without stopping the animation.
        host.RunSeconds(0.8f);
        Assert.Equal(1, called);
        Assert.True(ShowsOpenedLook);
    }

    [Fact]
    public void Closing_after_an_opening_shows_the_tipped_cage_until_the_next_opening_rewinds_it()
    {
        field.OpenCage(null);
        host.RunSeconds(1.5f);
        var tipped = cage.ClosedObject!.Transform.LocalRotation;

        // CloseCage shows the closed object again but leaves its rotation alone, so it appears
        // tipped over.
        field.CloseCage();
        host.RunSeconds(0.5f);
        Assert.True(ShowsClosedLook);
        Assert.Equal(tipped, cage.ClosedObject.Transform.LocalRotation);

        field.OpenCage(null);
        host.RunFrames(1);
        // One frame into the new opening the cage is almost upright. The margin leaves room for
        // the movement of that first frame.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, cage.ClosedObject.Transform.LocalRotation)) > 0.99f);
        host.RunSeconds(1.5f);
        Assert.True(ShowsOpenedLook);
    }

    [Fact]
    public void The_opening_dies_with_the_closed_cage()
    {
        // The animation is tied to the closed object, so it must go inactive with it even though
        // the cage still holds a reference to it.
        EngineObject.Destroy(cage.ClosedObject);
        host.RunFrame();

        Assert.False(cage.OpenAnimation!.IsActive);
    }
}
