namespace HideSeek.Game.Framework;

/// <summary>Animation state names of the seekers' controllers; the Upper ones live on the upper-body layer.</summary>
public static class SeekAnimationDefine
{
    public static readonly string Idle = "Idle";
    public static readonly string Running = "Running";
    public static readonly string UpperAttack = "UpperAttack";
    public static readonly string UpperIdle = "UpperIdle";
    public static readonly string UpperRunning = "UpperRunning";
}
