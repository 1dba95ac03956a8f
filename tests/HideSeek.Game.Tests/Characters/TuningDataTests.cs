/*
 * Checks which data asset supplies the speeds of each hider and seeker model. The constructor
 * registers six assets with distinct speeds, each test builds the models directly, and the local
 * Speeds helpers turn a model into a pair that can be compared with what Asset reads from a path.
 * Because no two assets share a pair, a model reading the wrong one fails its comparison.
 */
using System.Text.Json;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;
using HideSeek.Game.Tests.Characters.Hide;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters;

/// <summary>
/// Which tuning asset each character model plays on. The shipped assets pair up with equal values (the player's
/// hider and the auto hiders, the two computer seekers), so here every asset gets speeds of its own.
/// </summary>
public sealed class TuningDataTests : IDisposable
{
    private readonly GameTestHost host = new();

    public TuningDataTests()
    {
        // Counts up through the loop: the player's assets get 1 (hide) and 2 (seek), the auto ones
        // 3 and 4, the npc ones 5 and 6. Rotation is ten times the move speed, so the auto hider's
        // pair is (3, 30).
        var speed = 1f;
        foreach (var kind in new[] { "Player", "Auto", "Npc" })
        {
            Fixture<CharacterHideParameterData>($"Data/{kind}HideStatusData", speed++);
            Fixture<CharacterSeekParameterData>($"Data/{kind}SeekStatusData", speed++);
        }
    }

    public void Dispose() => host.Dispose();

    /// <summary>Registered before the content's data files are looked at, so this asset is the one the path gives.</summary>
    private static void Fixture<T>(string path, float moveSpeed) where T : DataAsset =>
        Resources.Register(path, () => JsonSerializer.Deserialize<T>($$"""{ "MoveSpeed": {{moveSpeed}}, "RotationSpeed": {{moveSpeed * 10}} }""",
            HideSeek.Game.Content.GameDataJson.DataOptions)!);

    /// <summary>
    /// Loads through the common base type, so one helper serves both kinds of data. A null result
    /// or another asset type reaches the last arm and throws with the path.
    /// </summary>
    private static (float Move, float Rotation) Asset(string path)
    {
        var data = Resources.Load<DataAsset>(path);
        return data switch
        {
            CharacterHideParameterData h => (h.MoveSpeed, h.RotationSpeed),
            CharacterSeekParameterData s => (s.MoveSpeed, s.RotationSpeed),
            _ => throw new InvalidOperationException($"no tuning data at {path}"),
        };
    }

    [Fact]
    public void Each_hider_model_plays_on_its_own_asset_and_the_players_hider_on_the_auto_hiders_one()
    {
        var level = KindsFixture.Level();
        var body = new SceneObject("body").Transform;

        Assert.Equal(Asset("Data/AutoHideStatusData"), Speeds(new PlayerHideModel(0, body)));
        Assert.Equal(Asset("Data/AutoHideStatusData"), Speeds(new AutoHideModel(1, body)));
        Assert.Equal(Asset("Data/NpcHideStatusData"), Speeds(new NpcHideModel(2, level.Field, body)));
        // Shows that the first comparison means something: with equal assets it would pass
        // whichever one the player's hider read.
        Assert.NotEqual(Asset("Data/PlayerHideStatusData"), Asset("Data/AutoHideStatusData"));

        static (float, float) Speeds(ICharacterHideModel m) => (m.MoveSpeed, m.RotationSpeed);
    }

    [Fact]
    public void Each_computer_seeker_model_plays_on_its_own_asset_and_the_players_seeker_on_none()
    {
        var level = KindsFixture.Level();
        var body = new SceneObject("seeker").Transform;
        var eye = body.SceneObject.AddComponent<SeekComponent>();
        var none = Array.Empty<CharacterHidePresenterBase>();

        // The last argument can be null here because the test reads nothing but the speeds.
        Assert.Equal(Asset("Data/NpcSeekStatusData"), Speeds(new NpcSeekModel(0, level.Field, body, eye, none, null!)));
        Assert.Equal(Asset("Data/AutoSeekStatusData"), Speeds(new AutoSeekModel(0, body, eye, none)));
        var player = Speeds(new PlayerSeekModel(0, body, eye, none));
        Assert.NotEqual(Asset("Data/PlayerSeekStatusData"), player);
        // These are fixed values from no asset. The player's seek asset holds (2, 20), so its
        // rotation happens to match and only the move speed, 7 against 2, tells the two apart.
        Assert.Equal((7f, 20f), player);

        static (float, float) Speeds(CharacterSeekModelBase m) => (m.MoveSpeed, m.RotationSpeed);
    }
}
