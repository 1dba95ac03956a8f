namespace HideSeek.Engine.Tweening;

/// <summary>The space a path tween moves in. Paths here move freely in 3D; they do not turn the object along the path.</summary>
public enum PathMode
{
    Full3D,
}
