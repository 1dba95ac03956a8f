namespace HideSeek.Game.Framework;

public static class VibratorFactory
{
    /// <summary>A ready vibrator; this build has no haptics device, so it is always the silent one.</summary>
    public static IVibrate GetVibrator()
    {
        var vibrator = new EmptyVibrator();
        vibrator.Initialize();
        return vibrator;
    }
}
