namespace HideSeek.Game.Framework;

/// <summary>
/// Haptic feedback felt through a game pad: a heavy impact is a short strong shake of both motors, a medium one a
/// lighter and shorter one, a selection tick a brief buzz of the light motor alone. A pad that cannot rumble, or no
/// pad at all, feels nothing and is no error.
/// </summary>
public sealed class PadRumbleHaptics : IHapticsPlugin
{
    public static readonly (float Low, float High, float Seconds) HeavyImpact = (1f, 0.6f, 0.15f);
    public static readonly (float Low, float High, float Seconds) MediumImpact = (0.55f, 0.3f, 0.1f);
    public static readonly (float Low, float High, float Seconds) Selection = (0f, 0.25f, 0.04f);

    private readonly IPadRumble pad;

    public PadRumbleHaptics(IPadRumble pad) => this.pad = pad;

    public void CreateGenerators() { }

    public void Impact(HapticImpact strength) => Play(strength == HapticImpact.Heavy ? HeavyImpact : MediumImpact);

    public void SelectionChanged() => Play(Selection);

    public void ReleaseGenerators() => pad.Stop();

    private void Play((float Low, float High, float Seconds) feel) => pad.Rumble(feel.Low, feel.High, feel.Seconds);
}
