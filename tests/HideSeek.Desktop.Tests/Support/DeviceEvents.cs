using System.Numerics;
using Raylib_cs;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>
/// Puts device events into Raylib's own input state, as if the window had received them, so a test drives the
/// real input backend. Raylib reads its devices when a frame is presented; events played between two frames are
/// what the next frame's poll sees. Pads are read afresh at every present, so their state is played every frame.
/// </summary>
public static unsafe class DeviceEvents
{
    // Raylib's event codes for replaying recorded input.
    private const uint KeyUp = 1, KeyDown = 2, MouseButtonUp = 5, MouseButtonDown = 6, MousePosition = 7;
    private const uint GamepadConnect = 9, GamepadButtonDown = 12, GamepadAxisMotion = 13;

    public static void Key(KeyboardKey key, bool down) => Play(down ? KeyDown : KeyUp, (int)key);

    /// <summary>Moves the pointer to a point in window units (origin top-left).</summary>
    public static void MoveMouse(Vector2 window) => Play(MousePosition, (int)window.X, (int)window.Y);

    public static void MouseButton(MouseButton button, bool down) => Play(down ? MouseButtonDown : MouseButtonUp, (int)button);

    public static void ConnectPad(int pad) => Play(GamepadConnect, pad);

    public static void PadButton(int pad, GamepadButton button) => Play(GamepadButtonDown, pad, (int)button);

    /// <summary>An axis value in -1..1 as the device reports it (sticks: down and right positive).</summary>
    public static void PadAxis(int pad, GamepadAxis axis, float value) => Play(GamepadAxisMotion, pad, (int)axis, (int)(value * 32767f));

    private static void Play(uint type, int p0 = 0, int p1 = 0, int p2 = 0)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = p0;
        e.Params[1] = p1;
        e.Params[2] = p2;
        Raylib.PlayAutomationEvent(e);
    }
}
