using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Mathematics;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>Steering from the on-screen joystick of the match; the space key is the look-at control.</summary>
public sealed class JoystickInput : InputBase
{
    public override Vector2 GetDirection => VectorMath.NormalizedOrZero(InGameManager.I.JoyStick.Direction);

    public override bool IsLookAt => Input.GetKey(Key.Space);

    public override bool IsTouch => true;
}
