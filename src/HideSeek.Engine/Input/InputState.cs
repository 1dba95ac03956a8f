using System.Numerics;
using HideSeek.Engine.Mathematics;

namespace HideSeek.Engine.Input;

/// <summary>
/// This frame's input, built from the backend's snapshot at the start of the frame. Key and button downs are
/// latched for fixed-step work: a down is seen by exactly one fixed step, even when the frame that saw it ran none.
/// </summary>
internal sealed class InputState
{
    private const int KeyCount = (int)Key.Count;
    private readonly InputSnapshot snapshot = new();
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] prevHeld = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] fixedPendingDown = new bool[KeyCount];
    private readonly bool[] fixedPendingUp = new bool[KeyCount];
    private readonly bool[] fixedDown = new bool[KeyCount];
    private readonly bool[] fixedUp = new bool[KeyCount];

    private const int Pads = InputSnapshot.MaxPads, Buttons = InputSnapshot.MaxPadButtons;
    private readonly bool[,] btnHeld = new bool[Pads, Buttons];
    private readonly bool[,] btnPrev = new bool[Pads, Buttons];
    private readonly bool[,] btnDown = new bool[Pads, Buttons];
    private readonly bool[,] btnUp = new bool[Pads, Buttons];
    private readonly bool[,] btnFixedPending = new bool[Pads, Buttons];
    private readonly bool[,] btnFixedPendingUp = new bool[Pads, Buttons];
    private readonly bool[,] btnFixedDown = new bool[Pads, Buttons];
    private readonly bool[,] btnFixedUp = new bool[Pads, Buttons];

    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mousePrev = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];
    private readonly bool[] mouseFixedPending = new bool[3];
    private readonly bool[] mouseFixedPendingUp = new bool[3];
    private readonly bool[] mouseFixedDown = new bool[3];
    private readonly bool[] mouseFixedUp = new bool[3];

    private readonly List<Touch> touches = new();
    private bool inFixed;
    private bool blocked;
    private float mouseScroll;
    private float horizontal, vertical;

    public InputState(IInputBackend backend) => Backend = backend;

    public IInputBackend Backend { get; set; }
    public bool SimulateTouchWithMouse { get; set; } = true;
    public float Sensitivity { get; set; } = 3f;
    public float Gravity { get; set; } = 3f;
    public float DeadZone { get; set; } = 0.19f;

    public Vector2 MousePosition { get; private set; }
    public float MouseScroll => blocked ? 0f : mouseScroll;
    public IReadOnlyList<Touch> Touches => blocked ? Array.Empty<Touch>() : touches;

    /// <summary>Whether this frame's touch is the primary mouse button standing in for a finger.</summary>
    public bool TouchIsMouse { get; private set; }

    /// <summary>
    /// While set, every read answers "nothing": no key, button or mouse button held, pressed or released, axes at
    /// rest, no touches, no scroll. The devices are still read underneath, so a key held across the block does not
    /// count as pressed when it lifts, and no press made while it stood is handed to a fixed step afterwards.
    /// </summary>
    public bool Blocked
    {
        get => blocked;
        set
        {
            // A press latched for the next fixed step must not outlive the block either.
            if (value && !blocked) ForgetLatchedPresses();
            blocked = value;
        }
    }

    public void BeginFrame(float dt)
    {
        snapshot.ClearEvents();
        snapshot.Touches.Clear();
        Backend.Poll(snapshot);

        Array.Copy(held, prevHeld, KeyCount);
        for (var k = 0; k < KeyCount; k++)
        {
            var h = snapshot.KeysHeld[k];
            var pressed = snapshot.KeysPressed[k] || (h && !prevHeld[k]);
            held[k] = h;
            down[k] = pressed;
            up[k] = (!h && prevHeld[k]) || (snapshot.KeysPressed[k] && !h && !prevHeld[k]);
            if (down[k] && !blocked) fixedPendingDown[k] = true;
            if (up[k] && !blocked) fixedPendingUp[k] = true;
        }

        for (var p = 0; p < Pads; p++)
        for (var b = 0; b < Buttons; b++)
        {
            btnPrev[p, b] = btnHeld[p, b];
            var h = snapshot.PadButtons[p, b];
            btnHeld[p, b] = h;
            var tapped = snapshot.PadButtonsPressed[p, b];
            btnDown[p, b] = tapped || (h && !btnPrev[p, b]);
            btnUp[p, b] = !h && (btnPrev[p, b] || tapped);
            if (btnDown[p, b] && !blocked) btnFixedPending[p, b] = true;
            if (btnUp[p, b] && !blocked) btnFixedPendingUp[p, b] = true;
        }

        for (var i = 0; i < 3; i++)
        {
            mousePrev[i] = mouseHeld[i];
            var h = snapshot.MouseButtons[i];
            mouseHeld[i] = h;
            mouseDown[i] = snapshot.MouseButtonsPressed[i] || (h && !mousePrev[i]);
            mouseUp[i] = !h && (mousePrev[i] || snapshot.MouseButtonsPressed[i]);
            if (mouseDown[i] && !blocked) mouseFixedPending[i] = true;
            if (mouseUp[i] && !blocked) mouseFixedPendingUp[i] = true;
        }
        var prevMouse = MousePosition;
        MousePosition = snapshot.MousePosition;
        mouseScroll = snapshot.MouseScroll;

        touches.Clear();
        touches.AddRange(snapshot.Touches);
        TouchIsMouse = false;
        if (touches.Count == 0 && SimulateTouchWithMouse && snapshot.MousePresent)
        {
            TouchIsMouse = mouseDown[0] || mouseHeld[0] || mouseUp[0];
            if (mouseDown[0]) touches.Add(new Touch(0, MousePosition, TouchPhase.Began));
            else if (mouseHeld[0]) touches.Add(new Touch(0, MousePosition, prevMouse == MousePosition ? TouchPhase.Stationary : TouchPhase.Moved));
            else if (mouseUp[0]) touches.Add(new Touch(0, MousePosition, TouchPhase.Ended));
        }

        // Blocked, the keyboard axes glide back to rest, and start again from there once the block lifts.
        horizontal = Smooth(horizontal, blocked ? 0f : KeyAxisRaw(Key.LeftArrow, moveLeft, Key.RightArrow, moveRight), dt);
        vertical = Smooth(vertical, blocked ? 0f : KeyAxisRaw(Key.DownArrow, moveDown, Key.UpArrow, moveUp), dt);
    }

    internal void ForgetLatchedPresses()
    {
        Array.Clear(fixedPendingDown);
        Array.Clear(fixedPendingUp);
        Array.Clear(btnFixedPending);
        Array.Clear(btnFixedPendingUp);
        Array.Clear(mouseFixedPending);
        Array.Clear(mouseFixedPendingUp);
    }

    public void EndFrame() { }

    public void BeginFixedStep()
    {
        inFixed = true;
        Array.Copy(fixedPendingDown, fixedDown, KeyCount);
        Array.Copy(fixedPendingUp, fixedUp, KeyCount);
        Array.Copy(btnFixedPending, btnFixedDown, btnFixedPending.Length);
        Array.Copy(btnFixedPendingUp, btnFixedUp, btnFixedPendingUp.Length);
        Array.Copy(mouseFixedPending, mouseFixedDown, 3);
        Array.Copy(mouseFixedPendingUp, mouseFixedUp, 3);
    }

    public void EndFixedStep()
    {
        inFixed = false;
        // Seen by this step: later steps (this frame or the next) must not see it again.
        ForgetLatchedPresses();
        Array.Clear(fixedDown);
        Array.Clear(fixedUp);
        Array.Clear(btnFixedDown);
        Array.Clear(btnFixedUp);
        Array.Clear(mouseFixedDown);
        Array.Clear(mouseFixedUp);
    }

    private Key moveUp = Key.W, moveDown = Key.S, moveLeft = Key.A, moveRight = Key.D;

    /// <summary>The letter keys that steer the axes beside the arrows (W, S, A, D unless the player chose others).</summary>
    public (Key Up, Key Down, Key Left, Key Right) MoveKeys
    {
        get => (moveUp, moveDown, moveLeft, moveRight);
        set
        {
            static Key Valid(Key k) => k is > Key.None and < Key.Count ? k : throw new ArgumentOutOfRangeException(nameof(value), k, "not a key");
            (moveUp, moveDown, moveLeft, moveRight) = (Valid(value.Up), Valid(value.Down), Valid(value.Left), Valid(value.Right));
        }
    }

    public bool GetKey(Key k) => !blocked && held[(int)k];
    public bool GetKeyDown(Key k) => !blocked && (inFixed ? fixedDown[(int)k] : down[(int)k]);
    public bool GetKeyUp(Key k) => !blocked && (inFixed ? fixedUp[(int)k] : up[(int)k]);

    /// <summary>Whether the key went down this frame, block or no block.</summary>
    public bool GetKeyDownThroughBlock(Key k) => down[(int)k];

    public bool GetPadButton(int pad, int button)
    {
        if (blocked || button < 0 || button >= Buttons) return false;
        if (pad >= 0) return pad < Pads && btnHeld[pad, button];
        for (var p = 0; p < Pads; p++) if (btnHeld[p, button]) return true;
        return false;
    }

    public bool GetPadButtonDown(int pad, int button) => AnyPad(inFixed ? btnFixedDown : btnDown, pad, button);

    public bool GetPadButtonUp(int pad, int button) => AnyPad(inFixed ? btnFixedUp : btnUp, pad, button);

    private bool AnyPad(bool[,] arr, int pad, int button)
    {
        if (blocked || button < 0 || button >= Buttons) return false;
        if (pad >= 0) return pad < Pads && arr[pad, button];
        for (var p = 0; p < Pads; p++) if (arr[p, button]) return true;
        return false;
    }

    public bool GetMouseButton(int i) => !blocked && i is >= 0 and < 3 && mouseHeld[i];
    public bool GetMouseButtonDown(int i) => !blocked && i is >= 0 and < 3 && (inFixed ? mouseFixedDown[i] : mouseDown[i]);
    public bool GetMouseButtonUp(int i) => !blocked && i is >= 0 and < 3 && (inFixed ? mouseFixedUp[i] : mouseUp[i]);

    public float GetAxis(string name)
    {
        if (blocked) return Known(name);
        var (kb, pad) = name switch
        {
            "Horizontal" => (horizontal, PadAxis(0)),
            "Vertical" => (vertical, PadAxis(1)),
            _ => throw new ArgumentException($"Input axis '{name}' is not set up.", nameof(name)),
        };
        return MathF.Abs(pad) > MathF.Abs(kb) ? pad : kb;
    }

    public float GetAxisRaw(string name)
    {
        if (blocked) return Known(name);
        var (kb, pad) = name switch
        {
            "Horizontal" => (KeyAxisRaw(Key.LeftArrow, moveLeft, Key.RightArrow, moveRight), PadAxis(0)),
            "Vertical" => (KeyAxisRaw(Key.DownArrow, moveDown, Key.UpArrow, moveUp), PadAxis(1)),
            _ => throw new ArgumentException($"Input axis '{name}' is not set up.", nameof(name)),
        };
        return MathF.Abs(pad) > MathF.Abs(kb) ? pad : kb;
    }

    // A blocked axis still refuses a name that is not set up, so a typo shows whatever the input's state.
    private static float Known(string name) => name is "Horizontal" or "Vertical"
        ? 0f
        : throw new ArgumentException($"Input axis '{name}' is not set up.", nameof(name));

    private float KeyAxisRaw(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        var v = 0f;
        if (held[(int)pos1] || held[(int)pos2]) v += 1f;
        if (held[(int)neg1] || held[(int)neg2]) v -= 1f;
        return v;
    }

    private float PadAxis(int axis)
    {
        var best = 0f;
        for (var p = 0; p < Pads; p++)
        {
            var v = snapshot.PadAxes[p, axis];
            if (MathF.Abs(v) < DeadZone) continue;
            // Rescale past the dead zone so a light push starts near zero.
            var scaled = MathF.Sign(v) * Mathf.Clamp01((MathF.Abs(v) - DeadZone) / (1f - DeadZone));
            if (MathF.Abs(scaled) > MathF.Abs(best)) best = scaled;
        }
        return best;
    }

    // Keyboard axes glide like a pad: toward the target at Sensitivity per second, back to rest at Gravity,
    // snapping through zero when the direction reverses.
    private float Smooth(float current, float target, float dt)
    {
        if (target != 0f && current != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        return target != 0f
            ? Mathf.MoveTowards(current, target, Sensitivity * dt)
            : Mathf.MoveTowards(current, 0f, Gravity * dt);
    }
}
