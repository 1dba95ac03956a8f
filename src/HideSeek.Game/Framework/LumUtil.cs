using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Framework;

/// <summary>The primary touch and safe callback invocation. On desktop the left mouse button is the touch.</summary>
public static class LumUtil
{
    /// <summary>The phase of the primary touch; the values equal the engine's touch phases.</summary>
    public enum TouchInfo
    {
        BEGAN = 0,
        MOVED = 1,
        STATIONARY = 2,
        ENDED = 3,
        CANCELED = 4,
        NONE = 99,
    }

    private static Vector3 TouchPosition;

    /// <summary>
    /// The phase of the first touch, or NONE. The mouse (which the engine turns into a touch) reads by its button alone:
    /// gone down BEGAN, held MOVED whether or not it moves, gone up ENDED.
    /// </summary>
    public static TouchInfo GetTouch()
    {
        if (Input.TouchCount == 0) return TouchInfo.NONE;
        var phase = Input.GetTouch(0).Phase;
        if (!Input.TouchIsMouse) return (TouchInfo)(int)phase;
        return phase switch
        {
            TouchPhase.Began => TouchInfo.BEGAN,
            TouchPhase.Ended or TouchPhase.Canceled => TouchInfo.ENDED,
            _ => TouchInfo.MOVED,
        };
    }

    /// <summary>The first touch's screen position in pixels (z = 0), or zero with no touch.</summary>
    public static Vector3 GetTouchPosition()
    {
        if (Input.TouchCount == 0) return Vector3.Zero;
        var p = Input.GetTouch(0).Position;
        TouchPosition = new Vector3(p.X, p.Y, 0f);
        return TouchPosition;
    }

    /// <summary>The world point under the touch, on the camera's near side (depth 0).</summary>
    public static Vector3 GetTouchWorldPosition(Camera camera) => camera.ScreenToWorldPoint(GetTouchPosition());

    public static void SafeCall(Action? callback) => callback?.Invoke();

    public static void SafeCall(UIEvent? uiEvent) => uiEvent?.Invoke();

    public static void SafeCall<T>(Action<T>? callback, T value) => callback?.Invoke(value);

    public static void SafeCall<T1, T2>(Action<T1, T2>? callback, T1 value1, T2 value2) => callback?.Invoke(value1, value2);
}
