/*
 * Checks how the options given at registration reach the level and the rules, and that they end
 * with the loop they were given to. Each test sets up a host, reads the static state of the scene,
 * rules, services and sound, and relies on disposing the host to clear it. That state is shared by
 * the whole process, so anything left over would leak into the next host.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Audio;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.Services;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Monetization;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content;

/// <summary>
/// A host chooses the level and the rules when it registers the content, and what its loop chose, started and
/// found stays with that loop: the next one starts on the default level, the classic rules, no services and no sound.
/// </summary>
public sealed class GameContentOptionsTests
{
    [Fact]
    public void The_chosen_level_and_rules_play_in_their_loop_and_the_next_loop_starts_clean()
    {
        // Declared outside the block so that it outlives the first loop and can be compared with
        // the second loop's paint.
        Material firstPaint;
        using (new GameTestHost(content: new GameContentOptions { Level = "plaza", Rules = RulesType.Round, DevMode = true }))
        {
            // The name was given as "plaza" and resolves to "Levels/Plaza", so its case does not
            // matter.
            Assert.Equal(("Levels/Plaza", RulesType.Round, true), (IngameScene.LevelPath, GameRules.Current, GameRules.DevMode));
            SceneManager.LoadSceneImmediate(IngameScene.SceneName);
            Assert.Equal("Levels/Plaza", IngameScene.CurrentLevel!.File);
            // Not disposed here on purpose of the check: ending the host must be enough to clear
            // the services.
            GameServices.StartOffline();
            var manager = GameSounds.EnsureManager();
            Assert.Same(manager, LumAudioManager.I);
            firstPaint = CostumeParts.Paint(Color.White);
        }

        using var next = new GameTestHost();
        Assert.Equal((IngameScene.DefaultLevel, RulesType.Classic, false), (IngameScene.LevelPath, GameRules.Current, GameRules.DevMode));
        Assert.Null(IngameScene.Level);
        Assert.Null(IngameScene.CurrentLevel);
        Assert.Null(GameServices.Current);
        Assert.Null(LumAudioManager.InScene);
        // Asking for the same colour must give a new material, not the one made in the loop that
        // has ended.
        Assert.NotSame(firstPaint, CostumeParts.Paint(Color.White));
        // The services of the loop before are gone with it, so this loop may start its own.
        using var services = GameServices.StartOffline();
        Assert.Same(services, GameServices.Current);
    }

    [Fact]
    public void A_level_already_read_wins_over_a_named_one()
    {
        string park;
        // A short-lived host is needed only to load the shipped text. The string stays usable
        // after that host is gone.
        using (new GameTestHost()) park = Engine.Assets.Resources.Load<Engine.Assets.TextAsset>("Levels/Park")!.Text;
        var level = LevelDescription.Parse(park, "from-disk.json");

        using var host = new GameTestHost(content: new GameContentOptions { LevelData = level, Level = "Plaza" });
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
        // Compares by reference: the scene must use the very object it was given, neither reading
        // it again nor loading Plaza.
        Assert.Same(level, IngameScene.CurrentLevel);
    }

    [Fact]
    public void A_level_that_cannot_be_played_is_refused_at_registration_and_other_choices_cannot_follow()
    {
        // A bare host is used because GameTestHost takes the content options itself, while here
        // the Register calls are what is tested.
        using var host = new HeadlessHost();
        var e = Assert.Throws<LevelFormatException>(() => GameContent.Register(new GameContentOptions { Level = "Moon" }));
        Assert.Contains("Moon", e.Message);
        Assert.Equal(IngameScene.DefaultLevel, IngameScene.LevelPath);

        // Succeeds after the refusal above, so a failed registration does not count as the loop's
        // one choice. From here on different options throw and leave the rules as they were.
        GameContent.Register();
        Assert.Throws<InvalidOperationException>(() => GameContent.Register(new GameContentOptions { Rules = RulesType.Round }));
        Assert.Equal(RulesType.Classic, GameRules.Current);
    }
}
