using System.Numerics;
using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Input;

/// <summary>
/// This frame's input. Inside fixed-step work, <c>GetKeyDown</c> and friends answer for the fixed step: a down is
/// seen by exactly one fixed step. Screen positions are pixels from the bottom-left corner.
/// </summary>
public static class Input
{
    private static InputState S => GameLoop.Current.InputState;

    /// <summary>
    /// While true the game hears no input: no key, pad button or mouse button is held or goes down, the axes rest and
    /// there are no touches. Whatever covers the whole game and takes the input for itself (a full-screen ad) sets
    /// it, and reads its own keys through <see cref="GetKeyDownThroughBlock"/>. A key held across the block does not
    /// count as going down when it lifts.
    /// </summary>
    public static bool Blocked
    {
        get => S.Blocked;
        set => S.Blocked = value;
    }

    /// <summary>Whether the key went down this frame, even while <see cref="Blocked"/> (for the one thing that owns the input then).</summary>
    public static bool GetKeyDownThroughBlock(Key key) => S.GetKeyDownThroughBlock(key);

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    /// <summary>Named keys: "joystick button N" (any pad), "joystick P button N" (pad P from 1), or a <see cref="Key"/> name.</summary>
    public static bool GetKey(string name)
    {
        var n = Named(name);
        return n.IsButton ? S.GetPadButton(n.Pad, n.Button) : S.GetKey(n.Key);
    }

    public static bool GetKeyDown(string name)
    {
        var n = Named(name);
        return n.IsButton ? S.GetPadButtonDown(n.Pad, n.Button) : S.GetKeyDown(n.Key);
    }

    public static bool GetKeyUp(string name)
    {
        var n = Named(name);
        return n.IsButton ? S.GetPadButtonUp(n.Pad, n.Button) : S.GetKeyUp(n.Key);
    }

    public static bool GetButton(string name) => GetKey(name);
    public static bool GetButtonDown(string name) => GetKeyDown(name);
    public static bool GetButtonUp(string name) => GetKeyUp(name);

    /// <summary>The keys that steer "Horizontal" and "Vertical" beside the arrow keys (W, S, A, D by default).</summary>
    public static (Key Up, Key Down, Key Left, Key Right) MoveKeys
    {
        get => S.MoveKeys;
        set => S.MoveKeys = value;
    }

    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);

    public static Vector2 MousePosition => S.MousePosition;
    public static float MouseScroll => S.MouseScroll;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];

    /// <summary>Whether the touch of this frame is the mouse standing in for a finger (see <see cref="SimulateTouchWithMouse"/>).</summary>
    public static bool TouchIsMouse => S.TouchIsMouse && S.Touches.Count > 0;

    /// <summary>Whether a primary mouse press stands in for a touch (true on desktop).</summary>
    public static bool SimulateTouchWithMouse
    {
        get => S.SimulateTouchWithMouse;
        set => S.SimulateTouchWithMouse = value;
    }

    private readonly record struct InputName(bool IsButton, int Pad, int Button, Key Key);

    // Names are read every step by characters and menus; each is parsed once.
    private static readonly Dictionary<string, InputName> names = new(StringComparer.Ordinal);

    private static InputName Named(string name)
    {
        if (names.TryGetValue(name, out var n)) return n;
        n = TryButton(name, out var pad, out var button) ? new InputName(true, pad, button, default) : new InputName(false, 0, 0, ParseKey(name));
        names[name] = n;
        return n;
    }

    private static bool TryButton(string name, out int pad, out int button)
    {
        pad = -1;
        button = -1;
        if (!name.StartsWith("joystick ", StringComparison.Ordinal)) return false;
        var parts = name.Split(' ');
        if (parts.Length == 3 && parts[1] == "button" && int.TryParse(parts[2], out button)) return true;
        if (parts.Length == 4 && parts[2] == "button" && int.TryParse(parts[1], out var p) && int.TryParse(parts[3], out button))
        {
            pad = p - 1;
            return true;
        }
        throw new ArgumentException($"Unknown input name '{name}'.", nameof(name));
    }

    private static Key ParseKey(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var k) ? k : throw new ArgumentException($"Unknown key '{name}'.", nameof(name));
}
