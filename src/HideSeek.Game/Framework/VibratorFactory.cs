namespace HideSeek.Game.Framework;

public static class VibratorFactory
{
    private static Func<IVibrate>? make;

    /// <summary>
    /// The platform's vibrator, made by <paramref name="maker"/> from now on (the desktop's rumbles a game pad); null
    /// goes back to the silent one. A vibrator already handed out is kept by its owner.
    /// </summary>
    public static void Use(Func<IVibrate>? maker) => make = maker;

    /// <summary>A ready vibrator: the platform's when one was given, else the silent one.</summary>
    public static IVibrate GetVibrator()
    {
        var vibrator = make?.Invoke() ?? new EmptyVibrator();
        vibrator.Initialize();
        return vibrator;
    }
}
