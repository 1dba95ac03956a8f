/*
 * Covers the helpers that turn a character type or a template path into loaded content: hide and
 * seek tuning data, and components instantiated from registered templates. xUnit builds a new
 * instance of the class for each test case, so each one gets its own GameTestHost and disposes it
 * afterwards. The lookups depend on what is registered with the running loop, so a host has to
 * exist before any helper is called. One test starts a second, bare loop on top of the first to
 * see a lookup fail.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Match;

public sealed class InGameUtilityTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(CharacterType.GamePadPlayer, "Data/PlayerHideStatusData")]
    [InlineData(CharacterType.JoystickPlayer, "Data/PlayerHideStatusData")]
    [InlineData(CharacterType.Auto, "Data/AutoHideStatusData")]
    [InlineData(CharacterType.Npc, "Data/NpcHideStatusData")]
    public void Each_kind_of_hider_loads_its_own_tuning_data(CharacterType type, string path)
    {
        var data = InGameUtility.GetCharacterHideStatusData(type);
        Assert.Equal(path, data.ResourcePath);
        // A second request must return the very same object, so the data is shared: a test or
        // character that writes to it changes what later readers in this loop see.
        Assert.Same(data, InGameUtility.GetCharacterHideStatusData(type));
    }

    [Theory]
    [InlineData(CharacterType.GamePadPlayer, "Data/PlayerSeekStatusData")]
    [InlineData(CharacterType.JoystickPlayer, "Data/PlayerSeekStatusData")]
    [InlineData(CharacterType.Auto, "Data/AutoSeekStatusData")]
    [InlineData(CharacterType.Npc, "Data/NpcSeekStatusData")]
    public void Each_kind_of_seeker_loads_its_own_tuning_data(CharacterType type, string path)
    {
        Assert.Equal(path, InGameUtility.GetCharacterSeekStatusData(type).ResourcePath);
    }

    [Fact]
    public void The_shipped_tuning_data_lets_a_careful_hider_outrun_the_computer_seeker()
    {
        var seeker = InGameUtility.GetCharacterSeekStatusData(CharacterType.Npc);
        // The comparison is strict, so a hider exactly as fast as the seeker fails. The kind is
        // passed as the message because the loop would otherwise hide which of the two broke the
        // rule.
        foreach (var kind in new[] { CharacterType.Auto, CharacterType.Npc })
            Assert.True(InGameUtility.GetCharacterHideStatusData(kind).MoveSpeed > seeker.MoveSpeed, kind.ToString());
        // The player's hider plays on the auto data and turns at RotationSpeed radians per second.
        Assert.InRange(InGameUtility.GetCharacterHideStatusData(CharacterType.Auto).RotationSpeed, 6f, 30f);
    }

    [Fact]
    public void Values_a_data_file_leaves_out_keep_their_defaults()
    {
        // Only MoveSpeed is in the text, so the 3 comes from the JSON and the 20 for RotationSpeed
        // has to come from the type's own default.
        var data = System.Text.Json.JsonSerializer.Deserialize<CharacterSeekParameterData>("{ \"MoveSpeed\": 3 }", HideSeek.Game.Content.GameDataJson.DataOptions)!;
        Assert.Equal((3f, 20f), (data.MoveSpeed, data.RotationSpeed));
    }

    [Fact]
    public void A_character_type_without_tuning_data_is_refused_before_anything_loads()
    {
        // An enum variable can hold any integer, so the casts produce types that have no tuning
        // data, one above and one below the listed kinds.
        Assert.Throws<InvalidOperationException>(() => InGameUtility.GetCharacterHideStatusData((CharacterType)4));
        Assert.Throws<InvalidOperationException>(() => InGameUtility.GetCharacterSeekStatusData((CharacterType)(-1)));
    }

    private sealed class Marker : Component
    {
        [Setting] public int Value;
    }

    [Fact]
    public void A_template_is_instantiated_by_path_under_its_parent()
    {
        var template = SceneObject.CreateTemplate("Thing");
        template.AddComponent<Marker>().Value = 7;
        // The factory hands back the same template on each call, so both CreateComponent calls
        // below start from one object.
        Resources.Register("Prefab/Thing", () => template);
        var parent = new SceneObject("parent").Transform;

        var made = InGameUtility.CreateComponent<Marker>("Prefab/Thing", parent);

        Assert.Equal(7, made.Value);
        Assert.Same(parent, made.Transform.Parent);
        Assert.False(made.SceneObject.IsTemplate);
        // With a null parent the new object stays at the root of the scene.
        Assert.Null(InGameUtility.CreateComponent<Marker>("Prefab/Thing", null).Transform.Parent);
    }

    [Fact]
    public void A_missing_template_or_data_asset_fails_at_load_naming_its_path()
    {
        var template = Assert.Throws<InvalidOperationException>(() => InGameUtility.CreateComponent<Marker>("Prefab/Nothing", null));
        Assert.Contains("'Prefab/Nothing'", template.Message);

        // Created after the class's own host and disposed at the end of this method, before
        // Dispose runs on the outer one, so the two loops are closed in reverse order.
        using var bare = new HeadlessHost(); // a loop with no game content registered
        var data = Assert.Throws<InvalidOperationException>(() => InGameUtility.GetCharacterSeekStatusData(CharacterType.Npc));
        Assert.Contains("'Data/NpcSeekStatusData'", data.Message);
    }
}
