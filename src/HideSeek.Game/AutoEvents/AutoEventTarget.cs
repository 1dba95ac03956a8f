namespace HideSeek.Game.AutoEvents;

/// <summary>What a targeted auto event goes to, found on whichever level is being played.</summary>
public enum AutoEventTarget
{
    /// <summary>The nearest trash box that still takes a hider (a random far point when none does).</summary>
    NearestTrashBox,
    /// <summary>A random walkable point far from the seeker.</summary>
    FarPoint,
    /// <summary>The level's point of that name (a random far point on a level that names none).</summary>
    NamedPoint,
}
