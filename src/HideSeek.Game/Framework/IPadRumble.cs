namespace HideSeek.Game.Framework;

/// <summary>The rumble motors of a game pad, as a pad backend offers them.</summary>
public interface IPadRumble
{
    /// <summary>
    /// Runs the low-frequency (heavy) and high-frequency (light) motors at strengths from 0 to 1 for
    /// <paramref name="seconds"/>; false when no pad is connected or the connected pad cannot rumble.
    /// </summary>
    bool Rumble(float lowMotor, float highMotor, float seconds);

    /// <summary>Stops the motors (the app is closing, or haptics were released).</summary>
    void Stop();
}
