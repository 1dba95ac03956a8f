/*
 * Checks the camera's choice of target at two levels. The theories ask a bare roster whether a
 * loaded character template matches its camera kind, without any match running. The other tests
 * load the match scene, change the roster or the camera, press a title button and then look at the
 * created hiders, the manager's player hider and the camera's follow target. Changes to the roster
 * or camera have to come before the button press, which is what creates the characters.
 */
using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Match;

/// <summary>Which character the player camera follows, with the game's own character templates.</summary>
public sealed class CameraTargetTests : MatchSceneFixture
{
    /// <summary>
    /// Without probes the Prefab/Character paths give the game's own presenters, whose kind and
    /// input the theories depend on.
    /// </summary>
    public CameraTargetTests() : base(probes: false) { }

    /// <summary>
    /// Finds a roster by its object name in the loaded scene, so LoadMatch has to run first.
    /// </summary>
    private static GeneratingCharacterData Roster(string name) => SceneObject.Find(name)!.GetComponent<GeneratingCharacterData>()!;

    private static CameraManager CameraManager => EngineObject.FindObjectOfType<CameraManager>()!;

    /// <summary>
    /// Builds a roster for which only the camera kind matters. It has no hiders and is never
    /// initialised, so the result depends on the target and the character passed in.
    /// </summary>
    private static GeneratingCharacterData Test(CharacterType target)
    {
        var roster = new SceneObject("Roster").AddComponent<GeneratingCharacterData>();
        roster.Setup(target, [], CharacterType.Npc);
        return roster;
    }

    [Theory]
    [InlineData("Prefab/Character/GamePadPlayerHide", CharacterType.GamePadPlayer, true)]
    [InlineData("Prefab/Character/GamePadPlayerHide", CharacterType.JoystickPlayer, false)]
    [InlineData("Prefab/Character/JoystickPlayerHide", CharacterType.JoystickPlayer, true)]
    [InlineData("Prefab/Character/JoystickPlayerHide", CharacterType.GamePadPlayer, false)]
    [InlineData("Prefab/Character/NpcHide", CharacterType.Npc, true)]
    [InlineData("Prefab/Character/NpcHide", CharacterType.GamePadPlayer, false)]
    [InlineData("Prefab/Character/NpcHide", CharacterType.Auto, false)]
    public void The_camera_test_for_hiders_goes_by_the_kind_and_the_input_it_carries(string path, CharacterType target, bool follows) =>
        Assert.Equal(follows, Test(target).IsTargetFocusCamera(Resources.Load<CharacterHidePresenterBase>(path)));

    [Theory]
    [InlineData("Prefab/Character/GamePadPlayerSeek", CharacterType.GamePadPlayer, true)]
    [InlineData("Prefab/Character/JoystickPlayerSeek", CharacterType.GamePadPlayer, false)]
    [InlineData("Prefab/Character/JoystickPlayerSeek", CharacterType.JoystickPlayer, true)]
    [InlineData("Prefab/Character/NpcSeek", CharacterType.Npc, true)]
    [InlineData("Prefab/Character/NpcSeek", CharacterType.Auto, false)]
    public void The_camera_test_for_seekers_goes_by_the_kind_and_the_input_it_carries(string path, CharacterType target, bool follows) =>
        Assert.Equal(follows, Test(target).IsTargetFocusCamera(Resources.Load<CharacterSeekPresenterBase>(path)));

    [Fact]
    public void A_camera_target_value_that_is_no_kind_is_an_error_in_the_test()
    {
        // Setup takes the undefined value 7 without complaint; the exception comes when the roster
        // has to compare a character with it.
        var e = Assert.Throws<InvalidOperationException>(() =>
            Test((CharacterType)7).IsTargetFocusCamera(Resources.Load<CharacterHidePresenterBase>("Prefab/Character/NpcHide")));
        Assert.Contains("7", e.Message);
    }

    [Fact]
    public void When_the_followed_hider_is_not_first_it_starts_at_random_without_the_outline_but_the_camera_follows_it()
    {
        LoadMatch();
        var roster = Roster("PlayerHideData");
        // Entries 1 and 2 both match the camera kind while entry 0 does not, so the test also
        // shows that the first match in roster order wins.
        roster.Setup(CharacterType.GamePadPlayer, [CharacterType.Npc, CharacterType.GamePadPlayer, CharacterType.GamePadPlayer], CharacterType.Npc);
        // The scene has already woken with its own roster, so the new kinds must be initialised
        // again before the button creates characters from them.
        roster.Initialize();

        Ui.TitlePanel.HideButton.OnSubmit();

        var hiders = Standby.CreatedHiders;
        Assert.Same(hiders[1], Manager.PlayerHide);
        Assert.Same(hiders[1].Transform, CameraManager.PlayerCamera.Follow);
        Assert.Same(hiders[1].Transform, CameraManager.PlayerCamera.LookAt);
        // The outline belongs to a player's hider in first place. Here an NPC is first, so no
        // hider has it, not even the followed one.
        Assert.All(hiders, h => Assert.False(h.View.Skin.outLine.Enabled));
        var spawn = EngineObject.FindObjectOfType<FieldController>()!.PlayerHideSpawnPosition;
        // No hider may stand at the player's fixed spawn point; the 0.01 margin allows for
        // rounding.
        Assert.All(hiders, h => Assert.True(Vector3.Distance(spawn, h.Transform.Position) > 0.01f));
    }

    [Fact]
    public void A_camera_that_already_follows_something_is_left_alone_and_no_player_hider_is_chosen()
    {
        LoadMatch();
        var elsewhere = new SceneObject("Elsewhere").Transform;
        // The target must be set before the button is pressed, because a camera with a target
        // counts as configured and the choice is then skipped, leaving PlayerHide unset.
        CameraManager.PlayerCamera.Follow = elsewhere;
        Assert.True(CameraManager.IsConfigured);

        Ui.TitlePanel.HideButton.OnSubmit();

        Assert.Equal(InGameStateType.Main, Phase);
        Assert.Same(elsewhere, CameraManager.PlayerCamera.Follow);
        Assert.True(Manager.PlayerHide == null);
        // The first hider is still the player's own, set up as such.
        Assert.True(Standby.CreatedHiders[0].View.Skin.outLine.Enabled);
    }

    [Fact]
    public void In_seek_mode_no_hider_is_set_up_as_the_players_own()
    {
        LoadMatch();
        var roster = Roster("PlayerSeekData");
        // The first hider is of the camera kind, so only the seek mode can keep it from getting
        // the outline.
        roster.Setup(CharacterType.GamePadPlayer, [CharacterType.GamePadPlayer, CharacterType.Npc], CharacterType.GamePadPlayer);
        roster.Initialize();

        Ui.TitlePanel.SeekButton.OnSubmit();

        var hiders = Standby.CreatedHiders;
        Assert.All(hiders, h => Assert.False(h.View.Skin.outLine.Enabled));
        // The matching hider is still recorded as PlayerHide, but the camera ends up on the
        // seeker, which is of the camera kind as well.
        Assert.Same(hiders[0], Manager.PlayerHide);
        Assert.Same(Manager.Seek.Transform, CameraManager.PlayerCamera.Follow);
    }
}
