using System.Numerics;

namespace HideSeek.Engine.Input;

/// <summary>Input for tests and the autopilot: hold or tap keys and buttons, push the stick, move the pointer.</summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    // Sized up front: a set makes its tables on its first add, and a first tap can come in the middle of a match.
    private const int PreparedKeys = 8;
    private readonly HashSet<Key> held = new(PreparedKeys);
    private readonly HashSet<Key> taps = new(PreparedKeys);
    private readonly HashSet<(int pad, int button)> heldButtons = new(PreparedKeys);
    private readonly HashSet<(int pad, int button)> tappedButtons = new(PreparedKeys);
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseTaps = new bool[3];

    public Vector2 Stick { get; set; }
    public Vector2 MousePosition { get; set; }

    public void Press(Key key) => held.Add(key);
    public void Release(Key key) => held.Remove(key);

    /// <summary>The key goes down and up within the next frame.</summary>
    public void Tap(Key key) => taps.Add(key);

    public void PressButton(int button, int pad = 0) => heldButtons.Add((pad, button));
    public void ReleaseButton(int button, int pad = 0) => heldButtons.Remove((pad, button));
    public void TapButton(int button, int pad = 0) => tappedButtons.Add((pad, button));

    public void MouseDown(int button = 0) { mouseHeld[button] = true; mouseTaps[button] = true; }
    public void MouseUp(int button = 0) => mouseHeld[button] = false;

    public void ReleaseAll()
    {
        held.Clear();
        heldButtons.Clear();
        Stick = Vector2.Zero;
        Array.Clear(mouseHeld);
    }

    public void Poll(InputSnapshot s)
    {
        Array.Clear(s.KeysHeld);
        foreach (var k in held) { s.KeysHeld[(int)k] = true; }
        foreach (var k in taps) s.KeysPressed[(int)k] = true;
        taps.Clear();
        Array.Clear(s.PadButtons);
        s.PadConnected[0] = true;
        foreach (var (pad, b) in heldButtons) s.PadButtons[pad, b] = true;
        foreach (var (pad, b) in tappedButtons) s.PadButtonsPressed[pad, b] = true;
        tappedButtons.Clear();
        s.PadAxes[0, 0] = Stick.X;
        s.PadAxes[0, 1] = Stick.Y;
        s.MousePosition = MousePosition;
        for (var i = 0; i < 3; i++)
        {
            s.MouseButtons[i] = mouseHeld[i];
            if (mouseTaps[i]) s.MouseButtonsPressed[i] = true;
            mouseTaps[i] = false;
        }
    }
}
