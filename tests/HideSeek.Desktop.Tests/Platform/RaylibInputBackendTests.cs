/*
 * Injects mouse, keyboard and pad events into an open window and checks what Input, buttons and
 * the on-screen stick make of them. Each test builds its scene in a WindowedScene, sends events
 * through DeviceEvents or XTestEvents, and then runs or captures a frame so that the engine reads
 * them. Window positions count y from the top and engine positions from the bottom, so the tests
 * convert between the two.
 */
using System.Numerics;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Input;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using Raylib_cs;
using Color = HideSeek.Engine.Rendering.Color;
using Image = HideSeek.Engine.UI.Image;

namespace HideSeek.Desktop.Tests.Platform;

/// <summary>Device events fed into the window, read back through the real input backend by the engine and the UI.</summary>
public sealed class RaylibInputBackendTests
{
    [Fact]
    public void A_click_on_a_button_fires_its_listener_and_the_button_looks_pressed_while_held()
    {
        Button button = null!;
        Image face = null!;
        var clicks = 0;
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ();
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var o = new SceneObject("Button");
            o.Transform.SetParent(canvas.Transform, false);
            RectTransform.Ensure(o).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
            face = o.AddComponent<Image>();
            face.Color = Color.FromRgb(120, 220, 255);
            button = o.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
        });
        w.RunFrames(1);
        var center = face.ScreenRect.Center;
        // ScreenRect counts y from the bottom and the window from the top: in a window 360 high, a
        // centre at y 100 is sent as 260.
        var window = new Vector2(center.X, Screen.Height - center.Y);

        DeviceEvents.MoveMouse(window);
        // Capture draws a frame of its own, so the pointer move is taken in here before the press
        // is sent.
        var hovered = w.Capture();
        DeviceEvents.MouseButton(MouseButton.Left, down: true);
        var pressed = w.Capture();
        // A press alone must not click; the listener fires on release.
        Assert.Equal(0, clicks);
        DeviceEvents.MouseButton(MouseButton.Left, down: false);
        w.RunFrames(1);

        Assert.Equal(1, clicks);
        // The pointer still rests on the button after the release, so it returns to highlighted.
        Assert.Equal(SelectionState.Highlighted, button.State);
        var up = PngImage.Luma(hovered.AtScreen(center.X, center.Y));
        var down = PngImage.Luma(pressed.AtScreen(center.X, center.Y));
        // The pointer is over the button in both pictures, so the darkening comes from the press
        // and not from hovering.
        Assert.True(down < up - 20, $"pressed luma {down}, hovered luma {up}");
    }

    /// <summary>
    /// Counts the frames in which the space key is reported as going down, so a tap reported in two
    /// frames would show as 2.
    /// </summary>
    private sealed class SpaceWatcher : Component
    {
        public int Downs;
        protected override void Update() { if (Input.GetKeyDown(Key.Space)) Downs++; }
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_clicks_a_button_and_a_key_tapped_as_quickly_still_goes_down_once()
    {
        Button button = null!;
        SpaceWatcher keys = null!;
        var clicks = 0;
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ();
            keys = new SceneObject("Keys").AddComponent<SpaceWatcher>();
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var o = new SceneObject("Button");
            o.Transform.SetParent(canvas.Transform, false);
            RectTransform.Ensure(o).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
            o.AddComponent<Image>().Color = Color.FromRgb(120, 220, 255);
            button = o.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
        });
        w.RunFrames(1);
        var center = button.RectTransform.ScreenRect.Center;
        XTestEvents.MovePointer(new Vector2(center.X, Screen.Height - center.Y));
        // The move gets frames before the tap, so the tap meets a pointer that is already over the
        // button.
        w.RunFrames(2);

        // Down and up reach the window together, before it reads its events once.
        XTestEvents.Tap();
        // The extra frames leave room for press and release to be handed out one after the other,
        // and would also expose a second click.
        w.RunFrames(3);
        Assert.Equal(1, clicks);

        XTestEvents.TapKey(0x20);
        w.RunFrames(3);
        // Zero would mean the tap was lost between two frames. The check after it shows that the
        // key is not left held.
        Assert.Equal(1, keys.Downs);
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void Dragging_the_mouse_over_the_on_screen_stick_pushes_it_and_shows_its_ring_and_knob()
    {
        OnScreenJoystick stick = null!;
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ().ClearColor = Color.FromRgb(20, 30, 60);
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var o = new SceneObject("Stick");
            o.Transform.SetParent(canvas.Transform, false);
            // The stick's area covers the whole canvas, so it can be pressed anywhere and its ring
            // appears around the press point.
            RectTransform.Ensure(o).Stretch();
            stick = o.AddComponent<OnScreenJoystick>();
            stick.Radius = 60f;
            stick.KnobColor = Color.White;
        });
        var idle = w.Capture();
        var press = new Vector2(150f, 130f);

        DeviceEvents.MoveMouse(press);
        DeviceEvents.MouseButton(MouseButton.Left, down: true);
        // The press needs a frame before the drag, so that the stick takes its centre from the
        // first point and not from the dragged one.
        w.RunFrames(1);
        // The drag of 90 goes past the radius of 60. Direction must still have length 1, where a
        // plain division would give 1.5.
        DeviceEvents.MoveMouse(press + new Vector2(90f, 0f));
        var held = w.Capture();

        Assert.True(stick.IsPressed);
        Assert.Equal(1f, stick.Direction.X, 3);
        Assert.Equal(0f, stick.Direction.Y, 3);
        var knob = held.AtScreen(stick.KnobPosition.X, stick.KnobPosition.Y);
        Assert.True(knob is { R: > 240, G: > 240, B: > 240 }, $"no knob at {stick.KnobPosition}: {knob}");
        // A point 1.5 pixels inside the ring's left edge, on the side away from the knob, so the
        // knob cannot be mistaken for the ring.
        var ringEdge = stick.PressPosition - new Vector2(stick.Radius - 1.5f, 0f);
        var before = PngImage.Luma(idle.AtScreen(ringEdge.X, ringEdge.Y));
        Assert.True(PngImage.Luma(held.AtScreen(ringEdge.X, ringEdge.Y)) > before + 40, "no ring around the press point");

        DeviceEvents.MouseButton(MouseButton.Left, down: false);
        var released = w.Capture();
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // Compared with the picture taken before the press, so the ring must be gone and not just
        // fainter.
        Assert.True(Math.Abs(PngImage.Luma(released.AtScreen(ringEdge.X, ringEdge.Y)) - before) < 3, "the ring stays after release");
    }

    [Fact]
    public void Keys_and_the_mouse_reach_the_engine_with_the_pointer_measured_from_the_bottom_left()
    {
        using var w = new WindowedScene(() => WindowedScene.LookingAlongZ());
        w.RunFrames(1);

        DeviceEvents.Key(KeyboardKey.Right, down: true);
        DeviceEvents.Key(KeyboardKey.Space, down: true);
        DeviceEvents.MoveMouse(new Vector2(30f, 40f));
        w.RunFrames(1);

        Assert.True(Input.GetKey(Key.RightArrow));
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // The window's y of 40 from the top reads as the screen height minus 40.
        Assert.Equal(new Vector2(30f, Screen.Height - 40f), Input.MousePosition);

        DeviceEvents.Key(KeyboardKey.Space, down: false);
        w.RunFrames(1);
        Assert.False(Input.GetKey(Key.Space));
        // GetKeyUp holds in the frame that takes in the release, so it is checked before another
        // frame runs.
        Assert.True(Input.GetKeyUp(Key.Space));
        DeviceEvents.Key(KeyboardKey.Right, down: false);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, 0)]
    [InlineData(GamepadButton.RightFaceRight, 1)]
    [InlineData(GamepadButton.RightFaceLeft, 2)]
    [InlineData(GamepadButton.RightFaceUp, 3)]
    [InlineData(GamepadButton.LeftTrigger1, 4)]
    [InlineData(GamepadButton.RightTrigger1, 5)]
    [InlineData(GamepadButton.MiddleLeft, 6)]
    [InlineData(GamepadButton.MiddleRight, 7)]
    public void A_pad_button_is_the_named_joystick_button_and_pushing_the_stick_up_reads_positive(GamepadButton pad, int number)
    {
        using var w = new WindowedScene(() => WindowedScene.LookingAlongZ());
        w.RunFrames(1);

        // The pad's state is read afresh at every present, so it is played before each frame.
        for (var i = 0; i < 2; i++)
        {
            DeviceEvents.ConnectPad(0);
            DeviceEvents.PadButton(0, pad);
            // The pad reports up as -1, while the engine's Vertical axis must read close to +1, so
            // the sign is turned on the way.
            DeviceEvents.PadAxis(0, GamepadAxis.LeftY, -1f);
            DeviceEvents.PadAxis(0, GamepadAxis.LeftX, 1f);
            w.RunFrames(1);
        }

        Assert.True(Input.GetKey($"joystick button {number}"));
        // The name without a pad number and the name for pad 1 must both answer. Names count pads
        // from 1, the device from 0.
        Assert.True(Input.GetKey($"joystick 1 button {number}"));
        Assert.InRange(Input.GetAxisRaw("Vertical"), 0.95f, 1f);
        Assert.InRange(Input.GetAxisRaw("Horizontal"), 0.95f, 1f);
    }
}
