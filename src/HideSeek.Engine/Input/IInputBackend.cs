using System.Numerics;

namespace HideSeek.Engine.Input;

/// <summary>What a device backend reports once per frame. Screen positions: pixels, origin bottom-left.</summary>
public sealed class InputSnapshot
{
    public const int MaxPads = 4;
    public const int MaxPadButtons = 20;
    public const int MaxPadAxes = 6;

    /// <summary>Keys held at poll time.</summary>
    public readonly bool[] KeysHeld = new bool[(int)Key.Count];
    /// <summary>Keys that went down since the last poll, even if already released again.</summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];
    public readonly bool[,] PadButtons = new bool[MaxPads, MaxPadButtons];
    public readonly bool[,] PadButtonsPressed = new bool[MaxPads, MaxPadButtons];
    /// <summary>Pad axes: 0 left stick x (right +), 1 left stick y (up +), 2 right x, 3 right y, 4/5 triggers.</summary>
    public readonly float[,] PadAxes = new float[MaxPads, MaxPadAxes];
    public readonly bool[] PadConnected = new bool[MaxPads];
    public Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    public readonly bool[] MouseButtonsPressed = new bool[3];
    public float MouseScroll;
    public readonly List<Touch> Touches = new();
    public bool MousePresent = true;

    /// <summary>Clears the per-poll events (presses, scroll); held state stays until the backend changes it.</summary>
    public void ClearEvents()
    {
        Array.Clear(KeysPressed);
        Array.Clear(PadButtonsPressed);
        Array.Clear(MouseButtonsPressed);
        MouseScroll = 0f;
    }
}

/// <summary>A source of device state: Desktop reads real devices, tests script them.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="snapshot"/> with this frame's device state. Called once per frame, first.</summary>
    void Poll(InputSnapshot snapshot);
}

public sealed class NullInputBackend : IInputBackend
{
    public void Poll(InputSnapshot snapshot) { }
}
