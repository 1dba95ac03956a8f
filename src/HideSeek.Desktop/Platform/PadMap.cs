using Raylib_cs;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// The "joystick button N" numbering the game reads, in the common desktop pad layout: 0 south (A), 1 east (B),
/// 2 west, 3 north, 4 left bumper, 5 right bumper, 6 back, 7 start, 8/9 stick clicks, 10 guide, 11–14 the d-pad.
/// </summary>
internal static class PadMap
{
    public static readonly GamepadButton[] Buttons =
    [
        GamepadButton.RightFaceDown,
        GamepadButton.RightFaceRight,
        GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1,
        GamepadButton.RightTrigger1,
        GamepadButton.MiddleLeft,
        GamepadButton.MiddleRight,
        GamepadButton.LeftThumb,
        GamepadButton.RightThumb,
        GamepadButton.Middle,
        GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceRight,
        GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
    ];
}
