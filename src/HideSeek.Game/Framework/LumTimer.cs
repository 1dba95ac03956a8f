using HideSeek.Engine.Loop;

namespace HideSeek.Game.Framework;

/// <summary>
/// A lap timer on the game clock (scaled game seconds since the loop started, the clock every delay and tween
/// uses): each read gives the time since the previous read.
/// </summary>
public sealed class LumTimer
{
    /// <summary>Game time at the previous lap; 0 when the timer is created.</summary>
    public float CurrentGameTime { get; set; }

    /// <summary>Seconds since the previous call (since the loop started, on the first call); 0 for a second call in the same frame.</summary>
    public float GetElapsedGameTime()
    {
        var elapsed = Time.GameTime - CurrentGameTime;
        CurrentGameTime = Time.GameTime;
        return elapsed;
    }
}
