namespace HideSeek.Game.Framework;

/// <summary>Animation state names of the hiders' controllers.</summary>
public static class HideAnimationDefine
{
    public static readonly string Idle = "Idle";
    public static readonly string Running = "Running";
}
