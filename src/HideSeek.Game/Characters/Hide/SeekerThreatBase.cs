using HideSeek.Engine.Scene;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// The seeker as hiders read it: where it stands and faces (its transform), how far it sees, whom it hunts and
/// whether it has caught them all. Hiders hold it as the scene object it is, so a destroyed seeker reads as gone
/// through <c>==</c>.
/// </summary>
public abstract class SeekerThreatBase : Component
{
    /// <summary>The running match's seeker; null before it is set up.</summary>
    public static SeekerThreatBase? InMatch => MatchContext.Current?.Seeker as SeekerThreatBase;

    /// <summary>How far the seeker sees; nearby hiders judge their safety by it.</summary>
    public abstract float DetectionRange { get; }

    /// <summary>The hiders this seeker hunts, in roster order (the computer hiders look here for friends to free).</summary>
    internal abstract CharacterHidePresenterBase[] TargetCharacters { get; }

    /// <summary>True when every hider this seeker hunts is caught, however it was caught (and so when it hunts none).</summary>
    public abstract bool HasCaughtCharacterAll();
}
