namespace HideSeek.Game.Framework;

/// <summary>The strength of an impact felt through the haptics device.</summary>
public enum HapticImpact
{
    Heavy = 0,
    Medium = 1,
}

/// <summary>
/// A haptics device in the shape of a phone's haptics plugin: feedback generators made once, impacts of two
/// strengths and the light tick of a selection changing. The desktop's is a game pad's rumble.
/// </summary>
public interface IHapticsPlugin
{
    void CreateGenerators();
    void Impact(HapticImpact strength);
    void SelectionChanged();
    void ReleaseGenerators();
}
