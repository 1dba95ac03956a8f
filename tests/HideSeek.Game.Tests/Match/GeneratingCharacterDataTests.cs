/*
 * Tests how a roster turns character kinds into loaded templates and how it reports bad entries.
 * Setup only stores the kinds; Initialize checks them and loads a template by path for each, so
 * the failures are expected there. The constructor registers probe characters that expose their
 * kind, which lets a test see which template was loaded. Tests that need a broken template
 * register it over a probe's path before the roster is initialised.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Match;

public sealed class GeneratingCharacterDataTests : IDisposable
{
    private readonly GameTestHost host = new();

    public GeneratingCharacterDataTests()
    {
        // Must come after the host is created and before any roster loads a template.
        ProbeCharacters.Register();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns a roster that is set up but not initialised, so a test can watch Initialize succeed
    /// or throw. The default seeker and camera kinds are valid, leaving the hiders as the only
    /// thing to vary.
    /// </summary>
    private static GeneratingCharacterData Roster(CharacterType[] hiders, CharacterType seeker = CharacterType.Npc,
        CharacterType camera = CharacterType.GamePadPlayer)
    {
        var roster = new SceneObject("Roster").AddComponent<GeneratingCharacterData>();
        roster.Setup(camera, hiders, seeker);
        return roster;
    }

    [Fact]
    public void Each_roster_entry_loads_the_template_of_its_kind_in_roster_order()
    {
        var roster = Roster([CharacterType.Npc, CharacterType.Npc, CharacterType.GamePadPlayer], CharacterType.Auto);

        roster.Initialize();

        var hiders = roster.CharacterHideArr;
        Assert.Equal(new[] { "Npc", "Npc", "GamePadPlayer" }, hiders.Select(h => ((ProbeHidePresenter)h).Kind));
        // One template per kind: the two NPC entries are the same loaded template.
        Assert.Same(hiders[0], hiders[1]);
        // Loading the same path again gives the same object, so identity shows that the roster
        // used this path.
        Assert.Same(Resources.Load<ProbeHidePresenter>("Prefab/Character/GamePadPlayerHide"), hiders[2]);
        Assert.Equal("Auto", ((ProbeSeekPresenter)roster.CharacterSeek).Kind);
    }

    /// <summary>
    /// Each row has one undefined value and names the place the message must give. In the first,
    /// entry 0 is valid and 9 stands at index 1, so the index has to be right too.
    /// </summary>
    public static TheoryData<CharacterType[], CharacterType, CharacterType, string> BadRosters => new()
    {
        { [CharacterType.Npc, (CharacterType)9], CharacterType.Npc, CharacterType.GamePadPlayer, "9 at characterHideTypeArr[1]" },
        { [CharacterType.Npc], (CharacterType)(-1), CharacterType.GamePadPlayer, "-1 at characterSeekType" },
        { [CharacterType.Npc], CharacterType.Npc, (CharacterType)4, "4 at targetFocusCamera" },
    };

    [Theory]
    [MemberData(nameof(BadRosters))]
    public void A_value_that_is_no_character_kind_fails_at_initialise_naming_the_value_and_the_entry(
        CharacterType[] hiders, CharacterType seeker, CharacterType camera, string named)
    {
        var roster = Roster(hiders, seeker, camera);

        var e = Assert.Throws<InvalidOperationException>(roster.Initialize);

        Assert.Contains(named, e.Message);
    }

    [Theory]
    [InlineData("Prefab/Character/AutoHide", CharacterType.Auto, CharacterType.Npc)]
    [InlineData("Prefab/Character/JoystickPlayerSeek", CharacterType.Npc, CharacterType.JoystickPlayer)]
    public void A_kind_without_a_template_fails_at_initialise_naming_the_path(string path, CharacterType hider, CharacterType seeker)
    {
        // The path does resolve to an object, but one without a presenter, and that must count as
        // a missing template.
        Resources.Register(path, () => SceneObject.CreateTemplate("not a character"));
        // The Npc entry before it is valid, so the error has to name the failing path and not just
        // the first one.
        var roster = Roster([CharacterType.Npc, hider], seeker);

        var e = Assert.Throws<InvalidOperationException>(roster.Initialize);

        Assert.Contains($"'{path}'", e.Message);
    }

    [Fact]
    public void A_missing_template_stops_the_match_when_it_wakes_before_any_button_with_the_path_in_the_log()
    {
        // Registered before the scene loads, because the roster loads its templates as the scene
        // wakes.
        Resources.Register("Prefab/Character/NpcSeek", () => null!);

        SceneManager.LoadSceneImmediate(IngameScene.SceneName);

        // The exception does not escape from the scene load; it shows up as a logged error.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Prefab/Character/NpcSeek'"));
        // The state is still None, so the match never reached Title and has no phase in which a
        // button could start it.
        Assert.Equal(InGameStateType.None, InGameManager.I.StateController.CurrentStateType);
    }

    [Fact]
    public void Nothing_is_the_camera_target_when_the_character_is_gone()
    {
        var roster = Roster([CharacterType.Npc]);
        // The casts select the hider and seeker overloads. Both must answer false for null,
        // without the roster being initialised.
        Assert.False(roster.IsTargetFocusCamera((HideSeek.Game.Characters.Hide.CharacterHidePresenterBase?)null));
        Assert.False(roster.IsTargetFocusCamera((HideSeek.Game.Characters.Seek.CharacterSeekPresenterBase?)null));
    }
}
