namespace HideSeek.Game.Framework;

public enum VibrateType
{
    Heavy = 0,
    Medium = 1,
    Selection = 2,
}

/// <summary>Haptic feedback behind an interface, so a platform without haptics plays nothing.</summary>
public interface IVibrate
{
    void Initialize();
    void Vibrate(VibrateType type);
    void Release();
}
