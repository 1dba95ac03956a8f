namespace HideSeek.Game.Framework;

/// <summary>How well the computer's characters play: Easy plays the plain wanderers, Hard searches and hides hardest.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
