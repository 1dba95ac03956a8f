using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>The record of one match, shared by reference between the manager and its phases.</summary>
public sealed class InGameData
{
    public InGameData(MatchContext context) => Context = context;

    /// <summary>What the characters and their scripts read of this match; kept in step by the setters below.</summary>
    public MatchContext Context { get; }

    /// <summary>The match's one seeker, stored by the standby phase once every character is set up.</summary>
    public CharacterSeekPresenterBase Seek { get; private set; } = null!;

    /// <summary>
    /// The hider the camera follows in hide mode; in seek mode, when the camera was pointed at the seeker, the
    /// first hider of the roster. Empty when no character is the camera's target.
    /// </summary>
    public CharacterHidePresenterBase PlayerHide { get; private set; } = null!;

    /// <summary>Chosen on the title panel; Hide until then.</summary>
    public PlayModeType PlayModeType { get; private set; }

    /// <summary>The current play field, stored by the standby phase when the match wakes.</summary>
    public Field.Field Field { get; private set; } = null!;

    /// <summary>Set once the cage has finished opening; never cleared within a match.</summary>
    public bool IsEscaped { get; private set; }

    public void SetSeek(CharacterSeekPresenterBase character)
    {
        Seek = character;
        Context.Seeker = character;
    }

    public void SetPlayerHide(CharacterHidePresenterBase character)
    {
        PlayerHide = character;
        Context.PlayerHide = character;
    }

    public void SetPlayModeType(PlayModeType type)
    {
        PlayModeType = type;
        Context.Mode = type;
    }

    public void SetField(Field.Field field)
    {
        Field = field;
        Context.Field = field;
    }

    public void OnEscaped() => IsEscaped = true;

    /// <summary>The round under the round rules (made as the playing phase begins); null under the classic rules.</summary>
    public Rules.MatchRound? Round { get; private set; }

    public void SetRound(Rules.MatchRound round) => Round = round;
}
