/*
 * Tests how keys, stick and buttons become a steering direction and a look-at signal. Each test
 * changes the host's simulated input and runs frames before reading the GamePadInput component, as
 * the component works from the input of the frame. Look-at is also read from fixed steps, which do
 * not run in line with frames.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Match;

public sealed class GamePadInputTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GamePadInput input;

    public GamePadInputTests() => input = new SceneObject("player").AddComponent<GamePadInput>();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts the fixed steps that see look-at, reading it where gameplay code running in
    /// FixedUpdate would.
    /// </summary>
    private sealed class StepReader : Component
    {
        public InputBase Input = null!;
        public int LookAtSteps;
        protected override void FixedUpdate() { if (Input.IsLookAt) LookAtSteps++; }
    }

    [Theory]
    [InlineData(new[] { Key.D, Key.W }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.LeftArrow, Key.DownArrow }, -0.7071f, -0.7071f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    public void Held_keys_steer_with_a_unit_direction(Key[] keys, float x, float y)
    {
        foreach (var k in keys) host.Input.Press(k);
        host.RunFrames(3);
        // After three frames only the length is checked; the exact direction is compared after a
        // further second. Two keys at right angles give 1/√2 = 0.7071 on each axis.
        var early = input.GetDirection;
        host.RunSeconds(1f);
        var late = input.GetDirection;

        Assert.Equal(1f, early.Length(), 3);
        Assert.Equal(x, late.X, 3);
        Assert.Equal(y, late.Y, 3);
    }

    [Fact]
    public void A_diagonal_stick_gives_a_unit_direction_and_letting_go_gives_exactly_zero()
    {
        // This stick vector is about 1.27 long, so it has to be scaled down to length 1.
        host.Input.Stick = new Vector2(0.9f, 0.9f);
        host.RunFrame();
        Assert.Equal(1f, input.GetDirection.Length(), 4);

        host.Input.Stick = Vector2.Zero;
        host.Input.Press(Key.RightArrow);
        host.RunSeconds(0.5f);
        host.Input.Release(Key.RightArrow);
        host.RunSeconds(0.5f);

        // Compared without tolerance: a small remainder after release would still count as
        // steering.
        Assert.Equal(Vector2.Zero, input.GetDirection);
    }

    /// <summary>
    /// Q counts only in the frame it goes down, while the pad button counts for as long as it is
    /// held.
    /// </summary>
    public static TheoryData<string, bool[]> LookAtPerFrame => new()
    {
        { "Q held", new[] { true, false, false, false } },
        { "joystick button 0 held", new[] { true, true, true, true } },
    };

    [Theory]
    [MemberData(nameof(LookAtPerFrame))]
    public void Look_at_follows_Q_going_down_or_pad_button_0_being_held(string control, bool[] expected)
    {
        if (control == "Q held") host.Input.Press(Key.Q);
        else host.Input.PressButton(0);

        var seen = new List<bool>();
        foreach (var _ in expected)
        {
            host.RunFrame();
            seen.Add(input.IsLookAt);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Holding_Q_over_many_frames_is_seen_by_exactly_one_fixed_step()
    {
        var reader = new SceneObject("reader").AddComponent<StepReader>();
        reader.Input = input;
        host.Input.Press(Key.Q);

        // Half a second spans many frames and fixed steps. The press must reach one step, neither
        // lost in a frame without a step nor repeated in later ones.
        host.RunSeconds(0.5f);

        Assert.Equal(1, reader.LookAtSteps);
    }
}
