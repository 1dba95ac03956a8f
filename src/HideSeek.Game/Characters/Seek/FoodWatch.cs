using System.Numerics;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// What a searching seeker makes of the food items it sees: where each hider was last sighted and whether as food,
/// which food items it doubts (seen to stir near enough), and how long a doubted one has been watched close by.
/// Doubt fades once the food has been out of view a while, so a disguise that keeps still out of sight stays safe.
/// </summary>
internal sealed class FoodWatch
{
    /// <summary>A disguised hider seen this far from where it stood before has moved.</summary>
    private const float MovedFoodDistance = 0.6f;
    /// <summary>A food item seen again within this long counts as watched on, and a stir between the two sightings was seen.</summary>
    private const float WatchGapSeconds = 0.25f;
    /// <summary>A food item seen this far (any way, the hop too) from its last sighting a moment ago stirred.</summary>
    private const float StirDistance = 0.05f;
    /// <summary>Out of view this long, a doubted food item is trusted again.</summary>
    private const float DoubtMemorySeconds = 3f;

    private readonly Vector3[] foodSeenAt;
    private readonly bool[] foodSeen;
    // The eye's last sighting of each hider: when, where, and whether as a food item.
    private readonly float[] sightedAt;
    private readonly Vector3[] sightedPosition;
    private readonly bool[] sightedAsFood;
    // Doubted food items, and since when each has been watched close by without a break.
    private readonly bool[] doubted;
    private readonly float[] watchedSince;
    private readonly float unmaskSeconds;
    private readonly float noticeDistance;

    public FoodWatch(int hiders, float unmaskSeconds, float noticeDistance)
    {
        this.unmaskSeconds = unmaskSeconds;
        this.noticeDistance = noticeDistance;
        sightedAt = new float[hiders];
        Array.Fill(sightedAt, float.NegativeInfinity);
        sightedPosition = new Vector3[hiders];
        sightedAsFood = new bool[hiders];
        doubted = new bool[hiders];
        watchedSince = new float[hiders];
        foodSeenAt = new Vector3[hiders];
        foodSeen = new bool[hiders];
    }

    public bool Doubts(int i, float now) => doubted[i] && now - sightedAt[i] <= DoubtMemorySeconds;

    public bool SeesThrough(int i, float now) =>
        doubted[i] && sightedAsFood[i] && now - sightedAt[i] <= WatchGapSeconds && now - watchedSince[i] >= unmaskSeconds;

    /// <summary>Whether hider <paramref name="i"/> is a doubted food item.</summary>
    public bool IsDoubted(int i) => doubted[i];

    /// <summary>Whether hider <paramref name="i"/>, as food at <paramref name="at"/>, stands elsewhere than when last seen as food.</summary>
    public bool Moved(int i, Vector3 at) =>
        foodSeen[i] && FieldCells.FlatDistanceSquared(foodSeenAt[i], at) > MovedFoodDistance * MovedFoodDistance;

    /// <summary>Notes where hider <paramref name="i"/> stood as food, for the next <see cref="Moved"/>.</summary>
    public void RememberFood(int i, Vector3 at)
    {
        foodSeen[i] = true;
        foodSeenAt[i] = at;
    }

    /// <summary>Notes the eye's sighting of hider <paramref name="i"/>.</summary>
    public void Sighted(int i, Vector3 at, bool asFood, float now)
    {
        sightedAt[i] = now;
        sightedPosition[i] = at;
        sightedAsFood[i] = asFood;
    }

    // A food item in view: doubted once seen to stir near enough, trusted again after a while out of view; the close watch on a
    // doubted one starts over whenever it was out of view or too far to tell. Called before this sighting is noted.
    public void Watch(int index, Vector3 at, Vector3 position, float now)
    {
        var since = now - sightedAt[index];
        if (since > DoubtMemorySeconds) doubted[index] = false;
        var watchedOn = since <= WatchGapSeconds;
        var stirred = watchedOn && (!sightedAsFood[index] || Vector3.DistanceSquared(sightedPosition[index], at) > StirDistance * StirDistance);
        var moved = Moved(index, at);
        var near = FieldCells.FlatDistanceSquared(position, at) <= noticeDistance * noticeDistance;
        if ((stirred || moved) && near && !doubted[index])
        {
            doubted[index] = true;
            watchedSince[index] = now;
        }
        if (!watchedOn || FieldCells.FlatDistanceSquared(position, at) > SeekerSearch.UnmaskDistance * SeekerSearch.UnmaskDistance) watchedSince[index] = now;
    }
}
