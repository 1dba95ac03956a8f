/*
 * Pairs two values of one type, stored as given and fixed after construction.
 */
namespace HideSeek.Game.Framework;

/// <summary>A min/max pair.</summary>
public sealed class Range<T>(T min, T max)
{
    public readonly T Min = min;
    public readonly T Max = max;

    public bool IsMinAndMaxEqual => EqualityComparer<T>.Default.Equals(Min, Max);
}
