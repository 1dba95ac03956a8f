using HideSeek.Engine.Scene;

namespace HideSeek.Game.Field;

/// <summary>
/// A character that can be caught and freed again, as the field's prisoner gimmick sees it. The gimmick holds it as
/// the scene object it is, so a destroyed one reads as gone through <c>==</c>.
/// </summary>
public abstract class CaptiveBase : Component
{
    /// <summary>Frees the character if it is caught; false, changing nothing, when it is not.</summary>
    public abstract bool FreeIfCaught();

    /// <summary>True when the character is caught, false when it is free again.</summary>
    public event Action<bool>? CaughtChanged;

    /// <summary>Whether the character is caught, as last told through <see cref="CaughtChanged"/>.</summary>
    public bool IsCaught { get; private set; }

    protected void OnCaughtChanged(bool caught)
    {
        IsCaught = caught;
        CaughtChanged?.Invoke(caught);
    }
}
