/*
 * Drives the static input API through a headless host: a test scripts devices on host.Input, runs
 * a frame, then reads axes, keys, buttons or touches. Scripted changes are read after the next
 * RunFrame, so the order of script, frame and assert matters. Small components count what
 * FixedUpdate and Update see, because a frame may hold no fixed step or several. The later cases
 * cover blocked input, stopped time and the allocations of the scripted backend itself.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using EngineInput = HideSeek.Engine.Input.Input;

namespace HideSeek.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.1 s unless RunFrame is given another length; the expected axis values depend
    /// on it.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.1f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Keyboard_axes_glide_to_full_and_back_while_raw_axes_jump()
    {
        host.Input.Press(Key.D);
        var rising = new List<float>();
        for (var i = 0; i < 5; i++) { host.RunFrame(); rising.Add(EngineInput.GetAxis("Horizontal")); }

        // The axis gains 3 per second, so 0.3 per frame, and the fourth step is cut from 1.2 to 1.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 1f, 1f }, rising.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1f, EngineInput.GetAxisRaw("Horizontal"));

        host.Input.Release(Key.D);
        host.Input.Press(Key.LeftArrow); // reversing snaps through zero first
        host.RunFrame();
        // Gliding down from 1 would give 0.7 here; starting again from zero gives -0.3 after one
        // frame.
        Assert.Equal(-0.3f, EngineInput.GetAxis("Horizontal"), 3);
        Assert.Equal(-1f, EngineInput.GetAxisRaw("Horizontal"));

        host.Input.Release(Key.LeftArrow);
        host.RunFrame();
        // One frame of return covers exactly the 0.3 left, and the axis stops at zero without
        // overshooting.
        Assert.Equal(0f, EngineInput.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, EngineInput.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// The last row fits a linear rescale from a dead zone of 0.19: (0.595 - 0.19) / (1 - 0.19) =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]      // inside the dead zone
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.595f, 0.5f)]  // rescaled past the dead zone
    public void The_pad_stick_drives_the_axes_past_its_dead_zone(float push, float axis)
    {
        // The two stick directions get opposite pushes, so a swapped or mirrored axis would fail
        // on the rows with a non-zero result.
        host.Input.Stick = new Vector2(push, -push);
        host.RunFrame();
        Assert.Equal(axis, EngineInput.GetAxis("Horizontal"), 2);
        Assert.Equal(-axis, EngineInput.GetAxis("Vertical"), 2);
        Assert.Equal(axis, EngineInput.GetAxisRaw("Horizontal"), 2);
    }

    /// <summary>
    /// The pad argument counts from 0 while the number in the name counts from 1, so pad 1 answers
    /// to "joystick 2". A name without a pad number matches whichever pad was pressed.
    /// </summary>
    [Theory]
    [InlineData("joystick button 0", 0, 0, true)]
    [InlineData("joystick button 4", 4, 1, true)]   // any pad
    [InlineData("joystick 2 button 4", 4, 1, true)] // pads count from 1
    [InlineData("joystick 1 button 4", 4, 1, false)]
    [InlineData("joystick button 1", 0, 0, false)]
    public void Joystick_buttons_are_named_like_the_engine_input_names(string name, int button, int pad, bool seen)
    {
        host.Input.PressButton(button, pad);
        host.RunFrame();
        Assert.Equal(seen, EngineInput.GetKey(name));
        Assert.Equal(seen, EngineInput.GetButtonDown(name));
        // Nothing is released before this second frame, so the button stays held while its down
        // edge is over.
        host.RunFrame();
        Assert.Equal(seen, EngineInput.GetButton(name));
        Assert.False(EngineInput.GetButtonDown(name));
        host.Input.ReleaseButton(button, pad);
        host.RunFrame();
        Assert.Equal(seen, EngineInput.GetButtonUp(name));
    }

    /// <summary>
    /// "Q" is a valid name for a key that is not held, so it gives false; an unknown key, a
    /// malformed joystick name or an unknown axis throws instead.
    /// </summary>
    [Theory]
    [InlineData("space", true)]
    [InlineData("Q", false)]
    public void Keys_can_be_named_too_and_bad_names_are_refused(string name, bool held)
    {
        host.Input.Press(Key.Space);
        host.RunFrame();
        Assert.Equal(held, EngineInput.GetKey(name));
        Assert.Throws<ArgumentException>(() => EngineInput.GetKey("joystick pad 3"));
        Assert.Throws<ArgumentException>(() => EngineInput.GetKey("hyperspace"));
        Assert.Throws<ArgumentException>(() => EngineInput.GetAxis("Jump"));
    }

    /// <summary>
    /// Reads the edges inside FixedUpdate, so its counts show how many fixed steps saw each one,
    /// not how many frames.
    /// </summary>
    private sealed class StepWatcher : Component
    {
        public int KeyUps, ButtonDowns, MouseUps;
        protected override void FixedUpdate()
        {
            if (EngineInput.GetKeyUp(Key.G)) KeyUps++;
            if (EngineInput.GetButtonDown("joystick button 1")) ButtonDowns++;
            if (EngineInput.GetMouseButtonUp(0)) MouseUps++;
        }
    }

    [Fact]
    public void Ups_and_button_downs_are_seen_by_exactly_one_fixed_step()
    {
        var w = new SceneObject("w").AddComponent<StepWatcher>();
        host.Input.Tap(Key.G);
        host.Input.TapButton(1);
        host.Input.MouseDown();
        host.RunFrame(0.005f); // no step
        host.Input.MouseUp();
        host.RunFrame(0.005f); // still none
        // The frames add up to 0.07 s, which holds three steps of 0.02 s. The edges from the two
        // short frames wait for the first of these steps and are gone for the other two, hence a
        // count of one each.
        host.RunFrame(0.06f);  // three steps
        Assert.Equal((1, 1, 1), (w.KeyUps, w.ButtonDowns, w.MouseUps));
    }

    /// <summary>
    /// Walks one touch through its phases, one frame at a time. The frame after the release still
    /// reports the touch as Ended; the count drops to zero a frame later.
    /// </summary>
    [Fact]
    public void The_mouse_stands_in_for_one_touch()
    {
        host.Input.MousePosition = new Vector2(100, 50);
        host.Input.MouseDown();
        host.RunFrame();
        Assert.Equal(1, EngineInput.TouchCount);
        Assert.Equal(TouchPhase.Began, EngineInput.GetTouch(0).Phase);

        host.Input.MousePosition = new Vector2(120, 50);
        host.RunFrame();
        Assert.Equal((TouchPhase.Moved, new Vector2(120, 50)), (EngineInput.GetTouch(0).Phase, EngineInput.GetTouch(0).Position));
        host.RunFrame();
        Assert.Equal(TouchPhase.Stationary, EngineInput.GetTouch(0).Phase);

        host.Input.MouseUp();
        host.RunFrame();
        Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(0).Phase);
        host.RunFrame();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    /// <summary>
    /// Counts the same key in both hooks, so a press that leaks out of a block shows up whether a
    /// step or a frame picks it up.
    /// </summary>
    private sealed class DownCounter : Component
    {
        public int StepDowns, FrameDowns;
        protected override void FixedUpdate() { if (EngineInput.GetKeyDown(Key.Space)) StepDowns++; }
        protected override void Update() { if (EngineInput.GetKeyDown(Key.Space)) FrameDowns++; }
    }

    [Fact]
    public void A_block_hides_every_device_and_nothing_pressed_under_it_comes_through_afterwards()
    {
        var counter = new SceneObject("w").AddComponent<DownCounter>();
        host.Input.Press(Key.D);
        host.Input.Stick = new Vector2(0f, 1f);
        host.Input.PressButton(0);
        host.Input.MousePosition = new Vector2(100, 50);
        host.Input.MouseDown();
        // This frame makes the devices held before the block begins, so that their return
        // afterwards can be told apart from a new press.
        host.RunFrame();
        Assert.True(EngineInput.GetKey(Key.D));

        EngineInput.Blocked = true;
        host.Input.Tap(Key.Space);
        host.Input.Tap(Key.F9);
        host.RunFrame();
        Assert.False(EngineInput.GetKey(Key.D));
        Assert.False(EngineInput.GetKey("joystick button 0"));
        Assert.False(EngineInput.GetMouseButton(0));
        Assert.Equal((0f, 0f, 0f), (EngineInput.GetAxis("Horizontal"), EngineInput.GetAxisRaw("Vertical"), EngineInput.GetAxis("Vertical")));
        Assert.Equal(0, EngineInput.TouchCount);
        // The axis name is still checked under a block: a bad name throws rather than reading as
        // zero.
        Assert.Throws<ArgumentException>(() => EngineInput.GetAxis("Jump"));
        // whatever holds the input meanwhile still hears its own keys
        Assert.True(EngineInput.GetKeyDownThroughBlock(Key.F9));
        // D is held but was not pressed in this frame, so the call that passes the block reports
        // new presses, not held keys.
        Assert.False(EngineInput.GetKeyDownThroughBlock(Key.D));

        EngineInput.Blocked = false;
        host.RunFrame();
        // held across the block: held again, but not pressed anew; the tap under the block reached no step
        Assert.True(EngineInput.GetKey(Key.D));
        Assert.False(EngineInput.GetKeyDown(Key.D));
        Assert.False(EngineInput.GetButtonDown("joystick button 0"));
        Assert.Equal((0, 0), (counter.StepDowns, counter.FrameDowns));
        Assert.Equal(TouchPhase.Stationary, EngineInput.GetTouch(0).Phase);
        Assert.Equal(1f, EngineInput.GetAxis("Vertical"));
        // One frame from rest gives about 0.3. Had the axis kept the 0.3 it reached before the
        // block, it would now read 0.6 and fall outside the range.
        Assert.InRange(EngineInput.GetAxis("Horizontal"), 0.01f, 0.5f); // glides up again from rest
    }

    /// <summary>
    /// Counts down edges per fixed step for a key, a pad button and the mouse, since each device
    /// must drop its waiting presses when time stops.
    /// </summary>
    private sealed class StepDownCounter : Component
    {
        public int KeyDowns, ButtonDowns, MouseDowns;
        protected override void FixedUpdate()
        {
            if (EngineInput.GetKeyDown(Key.R)) KeyDowns++;
            if (EngineInput.GetButtonDown("joystick button 4")) ButtonDowns++;
            if (EngineInput.GetMouseButtonDown(0)) MouseDowns++;
        }
    }

    [Fact]
    public void Presses_made_while_time_stands_still_never_reach_a_fixed_step_when_it_moves_again()
    {
        var counter = new SceneObject("w").AddComponent<StepDownCounter>();
        try
        {
            // Latched in a frame too short for a step, just before time stops: that press goes too.
            host.Input.Tap(Key.R);
            host.RunFrame(0.005f);
            host.Loop.TimeScale = 0f;
            host.RunFrame();
            host.Input.Tap(Key.R);
            host.Input.TapButton(4);
            host.Input.MouseDown();
            host.RunFrame();
            host.Input.MouseUp();
            host.RunFrame();
            // the press that starts time again (a menu's resume key) is not the game's either
            host.Input.Tap(Key.R);
            // The tap is taken in while the time scale is still 0; raising the scale before this
            // frame would make it an ordinary press.
            host.RunFrame();
            host.Loop.TimeScale = 1f;
            // Three frames of 0.1 s hold many fixed steps, so a press still waiting would be
            // counted.
            host.RunFrames(3);
            Assert.Equal((0, 0, 0), (counter.KeyDowns, counter.ButtonDowns, counter.MouseDowns));

            // A press made in running time must still count, which shows that the zeros above do
            // not come from a counter that hears nothing. The frame holds several steps, yet just
            // one sees the press.
            host.Input.Tap(Key.R);
            host.RunFrame();
            Assert.Equal(1, counter.KeyDowns);
        }
        finally { host.Loop.TimeScale = 1f; }
    }

    [Fact]
    public void The_first_taps_and_presses_of_scripted_input_allocate_nothing()
    {
        // Another backend takes the first use of the code, so only this one's own tables could be measured.
        var warm = new ScriptedInputBackend();
        warm.Tap(Key.H);
        warm.Press(Key.W);
        warm.TapButton(0);
        warm.PressButton(1);
        var input = new ScriptedInputBackend();

        // Read after the backend is built, so its constructor's allocations are left out. The
        // counter covers this thread alone, and the difference is stored before the assert, which
        // may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        input.Tap(Key.H);
        input.Press(Key.W);
        input.TapButton(0);
        input.PressButton(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
