namespace HideSeek.Game.Framework;

/// <summary>The vibrator of a device with a haptics plugin: heavy and medium impacts, and a selection tick for the rest.</summary>
public sealed class iOSVibrator : IVibrate
{
    private readonly IHapticsPlugin plugin;

    public iOSVibrator(IHapticsPlugin plugin) => this.plugin = plugin;

    public void Initialize() => plugin.CreateGenerators();

    public void Vibrate(VibrateType type)
    {
        switch (type)
        {
            case VibrateType.Heavy:
                plugin.Impact(HapticImpact.Heavy);
                break;
            case VibrateType.Medium:
                plugin.Impact(HapticImpact.Medium);
                break;
            default:
                plugin.SelectionChanged();
                break;
        }
    }

    public void Release() => plugin.ReleaseGenerators();
}
