using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.UI;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Desktop;

/// <summary>
/// Starts the game in the window's loop: the game's content, the level the command line chose, the match scene,
/// and the title button of <c>--mode</c>. A level that cannot be played is reported as one line naming the file
/// and the entry.
/// </summary>
internal static class MatchBoot
{
    /// <summary>
    /// Registers the content with the chosen level and rules (the command line's, else the stored choice); the
    /// level's fault otherwise. Needs no window.
    /// </summary>
    public static string? SelectLevel(DesktopOptions options)
    {
        // The command line's choice plays this run only; the title panel's is remembered.
        var choices = new GameContentOptions { Level = options.Level, Rules = options.Rules ?? GameRules.Stored(), DevMode = options.Dev };
        try
        {
            GameContent.Register(choices);
            return null;
        }
        catch (LevelFormatException e) { return e.Message; }
    }

    /// <summary>Builds and wakes the match scene and presses the <c>--mode</c> button; the level's fault otherwise.</summary>
    public static string? Start(DesktopOptions options)
    {
        // The command line's choice plays this run only; the title panel's is remembered.
        if (options.Difficulty is { } difficulty) OpponentRules.Difficulty = difficulty;
        else OpponentRules.UseStored();
        try
        {
            SceneManager.LoadSceneImmediate(IngameScene.SceneName);
            LevelCheck.VerifyWalkable(IngameScene.CurrentLevel!);
            if (GameRules.IsRound) LevelCheck.VerifyFairSpawn(IngameScene.CurrentLevel!);
        }
        catch (LevelFormatException e) { return e.Message; }
        catch (Exception e) when (options.Level is not null)
        {
            // A file from disk is the player's own data: say which one would not build instead of crashing.
            return $"Level file '{options.Level}' could not be built: {e.Message}";
        }
        if (options.Mode is { } mode)
        {
            if (MatchUi.Find() is not { } ui) return "The match scene has no title panel to press.";
            ui.TitlePanel.Press(mode);
        }
        return null;
    }
}
