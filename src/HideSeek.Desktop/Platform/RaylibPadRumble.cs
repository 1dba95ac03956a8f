using HideSeek.Engine.Diagnostics;
using HideSeek.Game.Framework;
using Raylib_cs;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// Rumble of the first connected pad through raylib. Raylib's own call exists on every platform, but the window
/// back end it ships with (GLFW) has no rumble and answers only with a warning; so the first rumble asked for with a
/// pad connected also asks raylib whether it can, and when it cannot, says so once and rumbles no more.
/// </summary>
internal sealed class RaylibPadRumble : IPadRumble
{
    private const string Unavailable = "not available";
    private bool? supported;
    private int lastPad = -1;

    /// <summary>Whether the pads can rumble here; null until a rumble was asked for with a pad connected.</summary>
    public bool? Supported => supported;

    public bool Rumble(float lowMotor, float highMotor, float seconds)
    {
        var pad = FirstPad();
        if (pad < 0 || supported == false) return false;
        if (supported is null && !Probe(pad)) return false;
        Raylib.SetGamepadVibration(pad, Math.Clamp(lowMotor, 0f, 1f), Math.Clamp(highMotor, 0f, 1f), Math.Max(0f, seconds));
        lastPad = pad;
        return true;
    }

    public void Stop()
    {
        if (supported != true || lastPad < 0) return;
        Raylib.SetGamepadVibration(lastPad, 0f, 0f, 0f);
    }

    private bool Probe(int pad)
    {
        var before = RaylibLog.Logged;
        Raylib.SetGamepadVibration(pad, 0f, 0f, 0f);
        supported = !(RaylibLog.Logged > before && RaylibLog.Recent().LastOrDefault()?.Contains(Unavailable, StringComparison.Ordinal) == true);
        if (supported == false) Log.Info("The game pad cannot rumble in this build (its pad library has no rumble); haptic feedback is off.");
        return supported.Value;
    }

    private static int FirstPad()
    {
        for (var pad = 0; pad < Engine.Input.InputSnapshot.MaxPads; pad++)
            if (Raylib.IsGamepadAvailable(pad)) return pad;
        return -1;
    }
}
