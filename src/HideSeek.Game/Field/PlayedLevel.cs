using HideSeek.Engine.Loop;

namespace HideSeek.Game.Field;

/// <summary>
/// What the match reads of the level its scene was last built from: the file, which its messages name, and the
/// level's own round lengths (null for the default). The scene builder sets it; it belongs to the running loop, so
/// a new loop has played no level yet.
/// </summary>
public sealed record PlayedLevel(string File, float? HideRoundSeconds, float? SeekRoundSeconds)
{
    private sealed class Played : ILoopSystem
    {
        public PlayedLevel? Level;
    }

    /// <summary>The level last built in the running loop; null before the first.</summary>
    public static PlayedLevel? Current
    {
        get => GameLoop.Current.GetSystem<Played>().Level;
        set => GameLoop.Current.GetSystem<Played>().Level = value;
    }
}
