namespace HideSeek.Game.Framework;

/// <summary>Plays haptic feedback through a vibrator made on first use and released with the manager.</summary>
public sealed class LumVibrateManager : LumSingletonComponent<LumVibrateManager>
{
    private IVibrate? _Vibrator;

    public IVibrate Vibrator => _Vibrator ??= VibratorFactory.GetVibrator();

    public void Vibrate(VibrateType type) => Vibrator.Vibrate(type);

    protected override void OnDestroy()
    {
        if (_Vibrator is null) return;
        _Vibrator.Release();
        _Vibrator = null;
    }
}
