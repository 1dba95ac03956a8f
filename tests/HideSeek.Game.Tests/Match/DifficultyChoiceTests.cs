/*
 * Tests the difficulty setting from the title button to the stored preference and back. The button
 * cycles the static OpponentRules.Difficulty and saves the choice, and UseStored or Stored reads
 * it again.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Match;

public sealed class DifficultyChoiceTests : MatchSceneFixture
{
    public DifficultyChoiceTests() : base(probes: false) { }

    public override void Dispose()
    {
        // The difficulty is static and outlives the test, so it is put back to keep the choice
        // from reaching later tests.
        OpponentRules.Difficulty = Difficulty.Easy;
        base.Dispose();
    }

    [Fact]
    public void The_title_button_goes_round_the_difficulties_plays_the_choice_and_remembers_it_for_the_next_start()
    {
        // Set before the scene loads so that the cycle has a known start: Normal, Hard, then round
        // to Easy.
        OpponentRules.Difficulty = Difficulty.Normal;
        LoadMatch();
        var button = EngineObject.FindObjectOfType<DifficultyButton>()!;
        Assert.Equal("Difficulty: Normal", button.Caption);

        button.Button!.OnSubmit();
        Assert.Equal(Difficulty.Hard, OpponentRules.Difficulty);
        Assert.Equal("Difficulty: Hard", button.Caption);
        button.Button!.OnSubmit();
        Assert.Equal("Difficulty: Easy", button.Caption);

        // Read back from the file, as on the next start.
        PlayerPrefs.UseFile(PlayerPrefs.FilePath);
        Assert.Equal("easy", PlayerPrefs.GetString(OpponentRules.SettingKey));
        // Moves the live value away from the stored one, so Easy can only come back through
        // UseStored.
        OpponentRules.Difficulty = Difficulty.Hard;
        OpponentRules.UseStored();
        Assert.Equal(Difficulty.Easy, OpponentRules.Difficulty);
    }

    [Theory]
    [InlineData(null, Difficulty.Normal)]
    [InlineData("hard", Difficulty.Hard)]
    [InlineData("HARD", Difficulty.Hard)]
    [InlineData("fiendish", Difficulty.Normal)]
    public void A_first_start_or_an_unreadable_setting_plays_Normal(string? stored, Difficulty expected)
    {
        // Null leaves the key unset, which stands for a first start.
        if (stored is not null) PlayerPrefs.SetString(OpponentRules.SettingKey, stored);
        Assert.Equal(expected, OpponentRules.Stored());
    }
}
