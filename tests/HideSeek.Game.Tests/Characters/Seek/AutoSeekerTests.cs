/*
 * Checks a seeker that follows a script of timed events, in a match with scripted hiders. Scripts
 * are handed out in the order the characters are spawned, so the order of the spawn calls decides
 * who plays which. A test advances the host and records state, script event, movement flag or
 * animation, either at the end of a frame or from a subscription to the seeker's fixed update. The
 * two records differ where a state begins and ends between them, and the look at the player's
 * hider relies on that.
 */
using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.AutoEvents;
using R3;
using static HideSeek.Game.Tests.Characters.AutoCharacterFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Seek;

// The seeker starts at the origin facing +z and sees 7 units within 90°; hiders behind it go unseen.
public sealed class AutoSeekerTests : IDisposable
{
    /// <summary>
    /// Length of a host frame in seconds. Frame counts are multiplied by it to get durations, and
    /// it is also the length of one turn in the look test.
    /// </summary>
    private const float Step = 0.02f;
    private readonly GameTestHost host = new(Step);
    private readonly InGameManager manager;

    public AutoSeekerTests()
    {
        // Only the construction matters, so the object is not kept; it comes before the match and
        // before any script is set up.
        _ = new AutoEventFixture();
        manager = host.SpawnMatch();
    }

    public void Dispose() => host.Dispose();

    private static float Degrees(Vector3 a, Vector3 b) => VectorMath.Angle(a, b);

    [Fact]
    public void A_scripted_look_at_the_players_hider_lasts_one_step_turns_once_and_shows_the_notice_mark_a_moment()
    {
        // The hider is made first and so plays the first script; it waits behind the seeker's left shoulder.
        UseScripts(s => s.Stop(10f), s => s.Stop(0.1f).StateChange(SeekStateType.LookAt).Stop(1f));
        var player = SpawnHider(0, new Vector3(-5f, 0f, -5f));
        CharacterFixture.SetPlayerHide(manager, player);
        var seeker = SpawnSeeker(Vector3.Zero, shouldShowNamePlate: true, player);
        var stepEnds = new List<SeekStateType>();
        // Takes the state after the seeker has acted in a step. A look that is entered between
        // steps and left within the next one is not seen here, only in the list taken after each
        // frame.
        seeker.FixedUpdateAsObservable().Subscribe(_ => stepEnds.Add(seeker.StateController.CurrentStateType));
        var frameEnds = new List<SeekStateType>();
        var marks = new List<string>();

        // The event is also None before the script has begun, so the loop below must not start
        // until the first stop is running.
        Assert.True(host.RunUntil(() => seeker.AutoEventController.CurrentEventType == AutoEvenType.Stop, 1f));
        // The script lasts about 1.1 seconds, some 55 frames; the cap of 200 keeps a script that
        // does not end from hanging the test.
        while (seeker.AutoEventController.CurrentEventType != AutoEvenType.None && frameEnds.Count < 200)
        {
            host.RunFrame();
            frameEnds.Add(seeker.StateController.CurrentStateType);
            marks.Add(CharacterFixture.MarkShown(seeker.View));
        }

        // The change lands at a frame's resume point; the very next step turns once and hands back to Normal.
        Assert.Equal(1, frameEnds.Count(s => s == SeekStateType.LookAt));
        Assert.All(stepEnds, s => Assert.Equal(SeekStateType.Normal, s));
        Assert.False(seeker.View.IsLookAtCharacter);
        var forward = seeker.Transform.Forward;
        // The turn is worth one step at the speed of the player's hider, not at the seeker's own
        // speed.
        Assert.Equal(player.Model.RotationSpeed * Step * Mathf.Rad2Deg, Degrees(Vector3.UnitZ, forward), 2);
        Assert.True(forward.X < 0f, $"turned to {forward}, away from the player's hider");
        // The "!" is shown from the glance for about a second.
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
            marks.Add(CharacterFixture.MarkShown(seeker.View));
        }
        var glance = frameEnds.IndexOf(SeekStateType.LookAt);
        // Counts the unbroken run of marks from the frame of the glance: 50 frames of 0.02, for
        // example, are 1 second.
        Assert.InRange(marks.Skip(glance).TakeWhile(m => m == "!").Count() * Step, 0.95f, 1.1f);
        Assert.Equal("", CharacterFixture.MarkShown(seeker.View));
        Assert.Equal(HideStateType.Normal, player.StateController.CurrentStateType);
    }

    [Fact]
    public void The_auto_seeker_runs_while_walked_idles_in_a_stop_and_after_its_script_stands_still_and_keeps_catching()
    {
        UseScripts(s => s.Stop(30f), s => s.Move(0f, 3f).Stop(0.3f));
        var hider = SpawnHider(0, new Vector3(5f, 0f, -6f));
        var seeker = SpawnSeeker(Vector3.Zero, shouldShowNamePlate: true, hider);
        var steps = new List<(AutoEvenType Event, bool Moving, string Plays)>();
        seeker.FixedUpdateAsObservable().Subscribe(_ => steps.Add(
            (seeker.AutoEventController.CurrentEventType, seeker.View.IsMoveCharacter, BodyPlays(seeker.View))));

        Assert.Equal(3.8f, seeker.Agent.Speed);
        Assert.Equal(240f, seeker.Agent.AngularSpeed);
        // Waiting for None alone would stop at once, before the script begins, so a stop must have
        // been recorded as well.
        Assert.True(host.RunUntil(() => steps.Count > 0 && steps[^1].Event == AutoEvenType.None && steps.Exists(r => r.Event == AutoEvenType.Stop), 5f));

        for (var i = 0; i < steps.Count; i++)
        {
            Assert.Equal(steps[i].Event == AutoEvenType.Move, steps[i].Moving);
            // The animation follows the movement flag one step late, so each entry is compared
            // with the flag of the step before; the first has none and is skipped.
            if (i > 0) Assert.Equal(steps[i - 1].Moving ? SeekAnimationDefine.Running : SeekAnimationDefine.Idle, steps[i].Plays);
        }
        Assert.Contains(steps, r => r.Plays == SeekAnimationDefine.Running);
        var standing = seeker.Transform.Position;
        // The walk aims 3 units ahead of the start, and arriving within half a unit of that point
        // is enough.
        Assert.InRange(Vector3.Distance(Ground(standing), new Vector3(0f, 0f, 3f)), 0f, 0.5f);

        host.RunSeconds(1f);
        Assert.Equal(standing, seeker.Transform.Position);
        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);

        // Puts the hider 3 units straight ahead, well within the 7 units of sight. The catch must
        // happen although the script is over.
        hider.Agent.Warp(standing + 3f * seeker.Transform.Forward);
        Assert.True(host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.GetCaught, 0.5f));
        // An exact comparison: the seeker catches from where it stands, without a step toward the
        // hider.
        Assert.Equal(standing, seeker.Transform.Position);
        Assert.Equal(SeekAnimationDefine.Idle, BodyPlays(seeker.View));
    }

    [Theory]
    [InlineData(true, "Mochi")]
    [InlineData(false, "")]
    public void The_name_plate_shows_the_seekers_name_only_when_the_template_asks_for_it(bool shouldShowNamePlate, string shown)
    {
        UseScripts(s => s.Stop(1f));
        var seeker = SpawnSeeker(Vector3.Zero, shouldShowNamePlate);

        Assert.Equal(shown, CharacterFixture.NameShown(seeker.View));
        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
    }
}
