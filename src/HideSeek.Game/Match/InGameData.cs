namespace HideSeek.Game.Match;

/// <summary>The record of one match, shared by reference between the manager and its phases.</summary>
public sealed class InGameData
{
    /// <summary>Chosen on the title panel; Hide until then.</summary>
    public PlayModeType PlayModeType { get; private set; }

    /// <summary>The current play field, stored by the standby phase when the match wakes.</summary>
    public Field.Field Field { get; private set; } = null!;

    /// <summary>Set once the cage has finished opening; never cleared within a match.</summary>
    public bool IsEscaped { get; private set; }

    public void SetPlayModeType(PlayModeType type) => PlayModeType = type;

    public void SetField(Field.Field field) => Field = field;

    public void OnEscaped() => IsEscaped = true;
}
