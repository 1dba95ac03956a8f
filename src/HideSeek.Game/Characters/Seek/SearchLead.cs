namespace HideSeek.Game.Characters.Seek;

/// <summary>What a searching seeker is following.</summary>
public enum SearchLead
{
    /// <summary>Nothing: it searches the ground unseen for longest.</summary>
    None,
    /// <summary>A hider in view.</summary>
    Chase,
    /// <summary>The place a hider was last seen.</summary>
    LastSeen,
    /// <summary>A trash box it saw a hider get into.</summary>
    TrashBox,
    /// <summary>A trail of fresh footprints.</summary>
    Footprints,
    /// <summary>A food item that moved.</summary>
    MovedFood,
}
