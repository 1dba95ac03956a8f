/*
 * Drives an on-screen joystick with a simulated mouse and checks the direction it reports while
 * held, after release and for a press outside its area. The constructor lays the stick over the
 * lower half of a 1280 × 720 screen, and Drag plays a pointer path one frame per point through the
 * headless host.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.UI;
using static HideSeek.Engine.Tests.UI.UIFixture;

namespace HideSeek.Engine.Tests.UI;

public sealed class OnScreenJoystickTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly OnScreenJoystick joystick;

    public OnScreenJoystickTests()
    {
        Screen.SetResolution(1280, 720);
        var canvas = MakeCanvas();
        // The lower half of the screen.
        joystick = Add<OnScreenJoystick>(canvas, "Joystick", Vector2.Zero, Vector2.Zero);
        // With zero size, the anchors alone set the area: x from 0 to 1280 and y from 0 to 360. A
        // press at y = 600 therefore misses it.
        joystick.RectTransform.AnchorMin = Vector2.Zero;
        joystick.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        joystick.Radius = 100f;
    }

    public void Dispose() => host.Dispose();

    private void Drag(params Vector2[] path)
    {
        // The pointer is placed before the button goes down, so the first frame sees the press at
        // path[0]. The path needs at least one point, and the button is still down on return.
        host.Input.MousePosition = path[0];
        host.Input.MouseDown();
        host.RunFrame();
        foreach (var p in path.Skip(1))
        {
            host.Input.MousePosition = p;
            host.RunFrame();
        }
    }

    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    public void Dragging_from_the_press_point_gives_a_direction_of_at_most_unit_length(float dx, float dy, float ex, float ey)
    {
        // Offsets are divided by the radius of 100, so 50 gives 0.5. The offset (300, 400) is 500
        // long and is cut to unit length, (0.6, 0.8).
        var press = new Vector2(400f, 200f);
        Drag(press, press + new Vector2(dx, dy));

        Assert.True(joystick.IsPressed);
        Assert.Equal(ex, joystick.Direction.X, 4);
        Assert.Equal(ey, joystick.Direction.Y, 4);
        Assert.True(joystick.Direction.Length() <= 1.0001f);
        Assert.Equal(press, joystick.PressPosition);
    }

    [Fact]
    public void Releasing_the_stick_gives_zero()
    {
        Drag(new(600f, 100f), new(700f, 100f));
        Assert.Equal(1f, joystick.Direction.X, 4);

        host.Input.MouseUp();
        host.RunFrame();

        Assert.False(joystick.IsPressed);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void A_press_above_its_area_leaves_the_stick_at_rest_even_when_dragged_into_it()
    {
        Drag(new(600f, 600f), new(600f, 100f));

        Assert.False(joystick.IsPressed);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }
}
