/*
 * Translates keys in both directions with two tables built once, when the class is first used.
 * Build fills an array indexed by the engine's key, and Reverse walks that array to make the
 * dictionary for the way back. Static fields initialise in the order they are written, so ToRaylib
 * must stay above FromRaylib or Reverse would read a null array.
 */
using HideSeek.Engine.Input;
using Raylib_cs;

namespace HideSeek.Desktop.Platform;

/// <summary>The engine's keys as Raylib's keyboard keys.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> where a key has no device key.</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    /// <summary>Raylib's keyboard keys back to the engine's.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, Key> FromRaylib = Reverse();

    /// <summary>
    /// Starts at 1, so the engine key with value 0 is never a result. TryAdd keeps the lowest
    /// engine key if two share a device key, where Add would throw.
    /// </summary>
    private static Dictionary<KeyboardKey, Key> Reverse()
    {
        var back = new Dictionary<KeyboardKey, Key>();
        for (var k = 1; k < ToRaylib.Length; k++)
            if (ToRaylib[k] != KeyboardKey.Null) back.TryAdd(ToRaylib[k], (Key)k);
        return back;
    }

    private static KeyboardKey[] Build()
    {
        // Entries not assigned below keep the value 0, which is KeyboardKey.Null, and Reverse
        // skips them.
        var map = new KeyboardKey[(int)Key.Count];
        // Maps by offset, which needs both enums to run in the same unbroken order: Key.C is 2
        // past Key.A, so it gets KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        return map;
    }
}
