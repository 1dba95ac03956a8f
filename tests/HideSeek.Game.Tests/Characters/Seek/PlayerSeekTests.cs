/*
 * Checks the player's seeker through simulated input: steering by stick, standing still without
 * it, looking while a key or pad button is held, and the name plate of three seeker templates. A
 * test spawns the seeker, sets host.Input and runs the host, while a probe after each seeker step
 * records faults or states. The assertions come after the run, because a throw inside a fixed step
 * would only be logged. The name plate test creates its seeker without stepping it.
 */
using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.UI;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Match;
using static HideSeek.Game.Tests.Characters.Seek.SeekerKindFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Seek;

// The player's seeker starts in the middle of an open field facing +z.
public sealed class PlayerSeekTests : IDisposable
{
    /// <summary>
    /// Units per second, and below it radians per second. A step of 0.02 s thus moves 0.14 units
    /// and turns at most 0.4 rad, about 23 degrees. Both are written out here and not read from the
    /// game's data, so a change of that data shows up as a fault.
    /// </summary>
    private const float MoveSpeed = 7f;
    private const float TurnSpeed = 20f;
    private readonly GameTestHost host = new();
    private readonly List<string> faults = new();

    public void Dispose() => host.Dispose();

    private PlayerSeekPresenter SpawnGamePadSeeker() =>
        Spawn<PlayerSeekPresenter>(SeekerTemplates.GamePadPlayerPath, OpenField(), Vector3.Zero);

    private void Check(bool condition, string fault)
    {
        if (!condition) faults.Add($"{Time.GameTime:0.00} s: {fault}");
    }

    private static string BasePlays(PlayerSeekPresenter seeker) =>
        seeker.View.Skin.Animator.Target!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>
    /// Seen from the starting facing of +z, the sticks ask for turns of 90, about 37 and 180
    /// degrees.
    /// </summary>
    public static TheoryData<float, float> Sticks => new()
    {
        { 1f, 0f },
        { -0.6f, 0.8f },
        // Straight back: the turn must stay about world up and keep the seeker level.
        { 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void It_turns_toward_the_stick_and_walks_along_the_facing_it_had_at_the_start_of_each_step(float x, float y)
    {
        var seeker = SpawnGamePadSeeker();
        var body = seeker.Transform;
        var wanted = new Vector3(x, 0f, y);
        var input = seeker.GetComponent<GamePadInput>()!;
        // These two hold the values from the end of the previous step, so each move is checked
        // against the facing the seeker had before it turned.
        var forward = body.Forward;
        var position = body.Position;
        var steps = 0;
        AfterEachStep(seeker, () =>
        {
            var dt = Time.DeltaTime;
            var moved = body.Position - position;
            var turned = VectorMath.Angle(forward, body.Forward) * Mathf.Deg2Rad;
            // The pad rescales each axis past its dead zone, so a slanted stick points a little off its own slant.
            var aim = new Vector3(input.GetDirection.X, 0f, input.GetDirection.Y);
            // The turn is capped by the turn speed until less than one step's worth is left, and
            // then lands on the aim. For 90 degrees (1.571 rad) at 0.4 rad a step, that is three
            // full turns and a last one of 0.371 rad.
            var expectedTurn = MathF.Min(TurnSpeed * dt, VectorMath.Angle(forward, aim) * Mathf.Deg2Rad);
            // Skips the steps before the first movement. From then on each step is checked, even
            // one that does not move, so a stall under a held stick counts as a fault.
            if (moved != Vector3.Zero || steps > 0)
            {
                steps++;
                Check(Vector3.Distance(moved, forward * MoveSpeed * dt) < 1e-4f, $"moved {moved} facing {forward}");
                Check(MathF.Abs(turned - expectedTurn) < 1e-3f, $"turned {turned} rad, expected {expectedTurn}");
                Check(MathF.Abs(body.Forward.Y) < 1e-5f && Vector3.Distance(body.Up, Vector3.UnitY) < 1e-4f, $"tilted: up {body.Up}");
            }
            forward = body.Forward;
            position = body.Position;
        });

        host.Input.Stick = new Vector2(x, y);
        host.RunSeconds(0.5f);

        // Without this the test could pass on a seeker that never moved, because no check would
        // have run and the fault list would be empty.
        Assert.True(steps >= 20, $"only {steps} steered steps");
        Assert.Empty(faults);
        Assert.Empty(LoggedErrors());
        var aimed = new Vector3(input.GetDirection.X, 0f, input.GetDirection.Y);
        // The facing must match the input component's direction closely, but the raw stick only
        // within 5 degrees, because the pad's dead zone shifts a slanted direction.
        Assert.True(VectorMath.Angle(body.Forward, aimed) < 0.01f, $"faces {body.Forward}, the input points to {aimed}");
        Assert.True(VectorMath.Angle(body.Forward, wanted) < 5f, $"faces {body.Forward}, the stick points to {wanted}");
        Assert.Equal(SeekAnimationDefine.Running, BasePlays(seeker));
    }

    [Fact]
    public void Without_input_it_stands_still_keeping_its_facing_and_plays_idle()
    {
        var seeker = SpawnGamePadSeeker();
        // A facing other than the starting one, so that a reset to the default rotation would be
        // noticed.
        seeker.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        var rotation = seeker.Transform.Rotation;

        host.RunSeconds(1f);

        Assert.Equal(Vector3.Zero, seeker.Transform.Position);
        Assert.Equal(rotation, seeker.Transform.Rotation);
        Assert.False(seeker.View.IsMoving);
        Assert.Equal(SeekAnimationDefine.Idle, BasePlays(seeker));
        Assert.Empty(LoggedErrors());
    }

    /// <summary>
    /// The returned list keeps growing while the host runs: callers read it after a run and clear
    /// it between phases. Each entry is the state at the end of the seeker's step.
    /// </summary>
    private List<SeekStateType> StatesOfEachStep(CharacterSeekPresenterBase seeker)
    {
        var states = new List<SeekStateType>();
        AfterEachStep(seeker, () => states.Add(seeker.StateController.CurrentStateType));
        return states;
    }

    [Fact]
    public void Q_turns_the_pad_seeker_to_look_for_one_step_and_holding_pad_button_0_keeps_it_looking()
    {
        host.SpawnMatch();
        var seeker = SpawnGamePadSeeker();
        host.RunSeconds(0.2f);
        var states = StatesOfEachStep(seeker);

        host.Input.Press(Key.Q);
        host.RunSeconds(0.3f);
        host.Input.Release(Key.Q);
        host.RunSeconds(0.1f);
        // Held or not, Q counts in the step it went down; the look it starts ends after one step.
        Assert.Equal(1, states.Count(s => s == SeekStateType.LookAt));
        Assert.Equal("!", seeker.View.ReactionMarkComponent.ReactionMarkText);

        // Drops the states of the Q phase, which would otherwise break the check that the seeker
        // looks throughout.
        states.Clear();
        host.Input.PressButton(0);
        host.RunSeconds(0.5f);
        // The first step may still show the state from before the press, so it is skipped. The
        // count matters because All is true for an empty list.
        Assert.True(states.Count >= 20 && states.Skip(1).All(s => s == SeekStateType.LookAt), string.Join(",", states));
        host.Input.ReleaseButton(0);
        host.RunSeconds(0.1f);
        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
    }

    [Fact]
    public void Holding_space_keeps_the_touch_players_seeker_looking()
    {
        // The stick is never moved in this test, so the look can only come from the key.
        host.SpawnMatch().JoyStick = new SceneObject("Stick").AddComponent<OnScreenJoystick>();
        var seeker = Spawn<PlayerSeekPresenter>(SeekerTemplates.JoystickPlayerPath, OpenField(), Vector3.Zero);
        host.RunSeconds(0.2f);
        var states = StatesOfEachStep(seeker);

        host.Input.Press(Key.Space);
        host.RunSeconds(0.5f);
        Assert.True(states.Count >= 20 && states.Skip(1).All(s => s == SeekStateType.LookAt), string.Join(",", states));
        host.Input.Release(Key.Space);
        host.RunSeconds(0.1f);
        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
    }

    [Theory]
    [InlineData(SeekerTemplates.GamePadPlayerPath, true)]
    [InlineData(SeekerTemplates.JoystickPlayerPath, false)]
    [InlineData(SeekerTemplates.NpcPath, true)]
    public void The_name_plate_shows_the_name_for_its_id_except_on_the_joystick(string path, bool named)
    {
        const int id = 3;
        // Created but never stepped, so the plate shows just what initialisation left on it.
        var seeker = Create<CharacterSeekPresenterBase>(path, OpenField(), Vector3.Zero, id);

        var plate = seeker.GetComponentInChildren<NamePlate>()!;
        Assert.Equal(named ? plate.nameArr[id] : "", plate.Text);
        // Guards the check above: with an empty name in the array, a named plate could not be told
        // from a blank one.
        Assert.NotEqual("", plate.nameArr[id]);
    }
}
