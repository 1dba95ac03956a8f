using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Autopilot;

/// <summary>What one headless run plays: how many matches, in which mode, under which seed, and how long a match may last.</summary>
public sealed record AutopilotOptions
{
    public const float DefaultMaxMatchSeconds = 300f;

    /// <summary>Every frame advances the game by exactly one fixed step, so a run is the same run on any machine.</summary>
    public const float FrameDelta = 0.02f;

    /// <summary>The longest time limit a match may be given (about four months of play, still a whole count of frames).</summary>
    public const float LongestMatchSeconds = 1e7f;

    public int Matches { get; init; } = 1;

    /// <summary>Seed of the shared random generator, set once before the first match.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The title button pressed at the start of every match.</summary>
    public PlayModeType Mode { get; init; } = PlayModeType.Hide;

    /// <summary>A shipped level's name or the path of a level file; null plays the default level.</summary>
    public string? Level { get; init; }

    /// <summary>How well the computer's characters play against the autopilot.</summary>
    public Difficulty Difficulty { get; init; } = OpponentRules.DefaultDifficulty;

    /// <summary>Where to write the top-down picture of where hiders were caught and stayed free; null writes none.</summary>
    public string? HeatmapPath { get; init; }

    /// <summary>The rules every match of the run plays by.</summary>
    public RulesType Rules { get; init; } = GameRules.Default;

    /// <summary>
    /// Simulated seconds after the title button press at which a match still running is called timed out: the
    /// classic match's only end besides the last catch, a safety stop for a round, which its clock ends.
    /// </summary>
    public float MaxMatchSeconds { get; init; } = DefaultMaxMatchSeconds;

    /// <summary>The frames a match may run: the time limit rounded up to whole frames.</summary>
    public int MaxMatchFrames => (int)MathF.Ceiling(MaxMatchSeconds / FrameDelta - 1e-4f);

    /// <exception cref="ArgumentException">A count or a time limit that is not above zero.</exception>
    public void Validate()
    {
        if (Matches < 1) throw new ArgumentException($"The number of matches must be at least 1, not {Matches}.");
        if (!(MaxMatchSeconds > 0f && MaxMatchSeconds <= LongestMatchSeconds))
            throw new ArgumentException($"The longest match must be a number of seconds above zero and at most {LongestMatchSeconds}, not {MaxMatchSeconds}.");
        if (Mode is not (PlayModeType.Hide or PlayModeType.Seek)) throw new ArgumentException($"There is no play mode {Mode}.");
    }
}
