using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Settings;

namespace HideSeek.Game.Match;

/// <summary>
/// Steering from the pad stick or the keyboard (arrows, WASD) through the smoothed axes; while those rest, a drag
/// on the match's on-screen stick steers instead, so a desktop player can play with the mouse alone.
/// </summary>
public sealed class GamePadInput : InputBase
{
    private OnScreenJoystick? onScreenStick;

    public override Vector2 GetDirection
    {
        get
        {
            var axes = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            if (axes == Vector2.Zero && OnScreenStick is { IsPressed: true } stick) axes = stick.Direction;
            return VectorMath.NormalizedOrZero(axes);
        }
    }

    /// <summary>Held pad button 0, or the step in which Q went down.</summary>
    public override bool IsLookAt => Input.GetKey("joystick button 0") || Input.GetKeyDown(KeyBindings.Get(GameAction.LookAt));

    // Looked up without the manager's missing-instance report: a pad player needs no match around it.
    private OnScreenJoystick? OnScreenStick
    {
        get
        {
            if (onScreenStick != null) return onScreenStick;
            var manager = FindObjectOfType<InGameManager>();
            onScreenStick = manager != null && manager.JoyStick != null ? manager.JoyStick : null;
            return onScreenStick;
        }
    }
}
