namespace HideSeek.Game.Field;

/// <summary>
/// A round as the characters and the development keys ask about it: where it stands, whether it holds the seeker,
/// whether the cage has opened, and whether a development key helped it. The match's round derives from it and
/// keeps it up to date; under the classic rules there is no round and <see cref="Current"/> is null.
/// </summary>
public abstract class RoundBase
{
    /// <summary>Seconds the seeker counts while the hiders hide.</summary>
    public const int HidingCount = 5;

    private static RoundBase? current;

    /// <summary>The round of the match being played, or null (classic rules, or no match).</summary>
    public static RoundBase? Current => current != null && current.IsLive ? current : null;

    /// <summary>Whether the match this round belongs to is still there.</summary>
    protected abstract bool IsLive { get; }

    /// <summary>Makes this the round being played.</summary>
    protected void MakeCurrent() => current = this;

    public RoundStage Stage { get; protected set; } = RoundStage.Hiding;

    /// <summary>Whether a development key helped this round; such a round sets no record.</summary>
    public bool UsedDevKeys { get; private set; }

    public void MarkDevKeyUsed() => UsedDevKeys = true;

    /// <summary>The seeker may neither move nor catch: it is still counting, or only just done.</summary>
    public bool HoldsSeeker => Stage is RoundStage.Hiding or RoundStage.Releasing;

    /// <summary>The cage (if any) has opened: a caged seeker may step out.</summary>
    public bool IsCageOpen { get; protected set; }

    /// <summary>The round has its winner: no further catch counts.</summary>
    public bool IsDecided => Stage is RoundStage.Caught or RoundStage.Over;
}
