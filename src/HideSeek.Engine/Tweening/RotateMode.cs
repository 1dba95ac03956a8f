namespace HideSeek.Engine.Tweening;

/// <summary>How a rotation tween travels to its Euler end value.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation; never more than half a turn.</summary>
    Fast,
    /// <summary>
    /// Interpolates the plain difference of the Euler angles, so turns beyond 360° are kept: from yaw 90 to
    /// yaw 360 it turns 270°, to yaw 1080 from 0 it spins three times.
    /// </summary>
    FastBeyond360,
    /// <summary>Adds the Euler value to the start rotation about the axes of the space the tween writes (world for RotateTo, the parent's for LocalRotateTo).</summary>
    WorldAxisAdd,
    /// <summary>Adds the Euler value to the start rotation about the object's own axes.</summary>
    LocalAxisAdd,
}
