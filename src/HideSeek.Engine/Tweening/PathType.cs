namespace HideSeek.Engine.Tweening;

/// <summary>The shape drawn between the waypoints of a path tween.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear,
    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,
}
