using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Mathematics;

namespace HideSeek.Game.Match;

/// <summary>Steering from the pad stick or the keyboard (arrows, WASD) through the smoothed axes.</summary>
public sealed class GamePadInput : InputBase
{
    public override Vector2 GetDirection =>
        VectorMath.NormalizedOrZero(new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));

    /// <summary>Held pad button 0, or the step in which Q went down.</summary>
    public override bool IsLookAt => Input.GetKey("joystick button 0") || Input.GetKeyDown(Key.Q);
}
