using System.Numerics;
using HideSeek.Engine.Input;
using Raylib_cs;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// Real keyboard, mouse and up to four pads. Raylib gathers device events when the previous frame is presented,
/// so polling here at the start of the engine frame sees everything since then, presses included — also a key or
/// button that went down and up again before Raylib read its events, which its pressed state alone would miss.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend, IDisposable
{
    private readonly bool[] wasConnected = new bool[InputSnapshot.MaxPads];
    private X11RawButtons? rawButtons;
    private bool rawButtonsTried;

    public void Poll(InputSnapshot s)
    {
        PollKeyboard(s);
        PollMouse(s);
        for (var pad = 0; pad < InputSnapshot.MaxPads; pad++) PollPad(s, pad);
    }

    private static void PollKeyboard(InputSnapshot s)
    {
        var map = KeyMap.ToRaylib;
        for (var k = 1; k < map.Length; k++)
        {
            var key = map[k];
            if (key == KeyboardKey.Null) continue;
            s.KeysHeld[k] = Raylib.IsKeyDown(key);
            if (Raylib.IsKeyPressed(key)) s.KeysPressed[k] = true;
        }
        // Raylib queues every key press, so a tap shorter than a frame still counts once.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (KeyMap.FromRaylib.TryGetValue((KeyboardKey)key, out var k)) s.KeysPressed[(int)k] = true;
    }

    private void PollMouse(InputSnapshot s)
    {
        s.MousePresent = true;
        s.MousePosition = ToEngineScreen(Raylib.GetMousePosition());
        if (!rawButtonsTried)
        {
            rawButtonsTried = true;
            rawButtons = X11RawButtons.TryOpen();
        }
        rawButtons?.Drain();
        var overWindow = Raylib.IsCursorOnScreen();
        for (var b = 0; b < s.MouseButtons.Length; b++)
        {
            var held = Raylib.IsMouseButtonDown((MouseButton)b);
            s.MouseButtons[b] = held;
            if (Raylib.IsMouseButtonPressed((MouseButton)b)) s.MouseButtonsPressed[b] = true;
            // Pressed and released since the last read: Raylib shows the button as never having moved.
            else if (!held && overWindow && rawButtons is { } raw && raw.Presses[b] > 0) s.MouseButtonsPressed[b] = true;
        }
        s.MouseScroll = Raylib.GetMouseWheelMove();
    }

    public void Dispose() => rawButtons?.Dispose();

    /// <summary>Window coordinates (top-left origin, logical units) to the engine's pixels from the bottom-left.</summary>
    public static Vector2 ToEngineScreen(Vector2 window)
    {
        var (sx, sy) = DpiScale();
        return new Vector2(window.X * sx, Raylib.GetRenderHeight() - window.Y * sy);
    }

    /// <summary>The engine's pixels from the bottom-left to window coordinates (top-left origin, logical units).</summary>
    public static Vector2 ToWindow(Vector2 engineScreen)
    {
        var (sx, sy) = DpiScale();
        return new Vector2(engineScreen.X / sx, (Raylib.GetRenderHeight() - engineScreen.Y) / sy);
    }

    private static (float, float) DpiScale()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        return (w > 0 ? (float)Raylib.GetRenderWidth() / w : 1f, h > 0 ? (float)Raylib.GetRenderHeight() / h : 1f);
    }

    private void PollPad(InputSnapshot s, int pad)
    {
        var connected = Raylib.IsGamepadAvailable(pad);
        s.PadConnected[pad] = connected;
        if (!connected)
        {
            // An unplugged pad lets go of everything it held, so nothing stays stuck down.
            if (wasConnected[pad]) ClearPad(s, pad);
            wasConnected[pad] = false;
            return;
        }
        wasConnected[pad] = true;

        var buttons = PadMap.Buttons;
        for (var b = 0; b < buttons.Length && b < InputSnapshot.MaxPadButtons; b++)
        {
            s.PadButtons[pad, b] = Raylib.IsGamepadButtonDown(pad, buttons[b]);
            if (Raylib.IsGamepadButtonPressed(pad, buttons[b])) s.PadButtonsPressed[pad, b] = true;
        }

        float Axis(GamepadAxis a) => Raylib.GetGamepadAxisMovement(pad, a);
        s.PadAxes[pad, 0] = Axis(GamepadAxis.LeftX);
        // Pads report down as positive; the engine's sticks read up as positive.
        s.PadAxes[pad, 1] = -Axis(GamepadAxis.LeftY);
        s.PadAxes[pad, 2] = Axis(GamepadAxis.RightX);
        s.PadAxes[pad, 3] = -Axis(GamepadAxis.RightY);
        // Triggers rest at -1 and read 1 when pulled; the engine wants 0 at rest.
        s.PadAxes[pad, 4] = TriggerToUnit(Axis(GamepadAxis.LeftTrigger));
        s.PadAxes[pad, 5] = TriggerToUnit(Axis(GamepadAxis.RightTrigger));
    }

    private static float TriggerToUnit(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private static void ClearPad(InputSnapshot s, int pad)
    {
        for (var b = 0; b < InputSnapshot.MaxPadButtons; b++) s.PadButtons[pad, b] = false;
        for (var a = 0; a < InputSnapshot.MaxPadAxes; a++) s.PadAxes[pad, a] = 0f;
    }
}
