/*
 * Checks how KeyBindings settles a damaged or contradictory settings file and how it names keys
 * for the player. PlayerPrefs is static, so each test points it at a temporary file of its own and
 * lets go of it afterwards.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Input;
using HideSeek.Game.Settings;

namespace HideSeek.Game.Tests.Settings;

public sealed class KeyBindingsTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), $"hideseek-keys-{Guid.NewGuid():N}.json");

    public KeyBindingsTests() => PlayerPrefs.UseFile(file);

    public void Dispose()
    {
        // Detached before the delete, so later tests do not go on using this file.
        PlayerPrefs.UseFile(null);
        if (File.Exists(file)) File.Delete(file);
    }

    [Fact]
    public void A_hand_edited_file_never_leaves_an_action_without_a_key_or_two_actions_with_one()
    {
        File.WriteAllText(file, """{ "Keys.Disguise": "Q", "Keys.LookAt": "Q", "Keys.Pause": "Bogus", "Keys.MoveUp": "UpArrow", "Keys.MoveDown": "W" }""");
        // The constructor selected the path before this text existed; selecting it again makes the
        // stored keys load.
        PlayerPrefs.UseFile(file);

        var keys = KeyBindings.Actions.Select(KeyBindings.Get).ToList();

        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.True(KeyBindings.IsBindable(k), $"{k} cannot be chosen"));
        Assert.Equal(Key.Q, KeyBindings.Get(GameAction.Disguise));
        // W is Move up's default, yet Move down keeps it because the file asks for it by name.
        Assert.Equal(Key.W, KeyBindings.Get(GameAction.MoveDown));
        Assert.Equal(Key.Escape, KeyBindings.Get(GameAction.Pause));
        // Look at asked for a taken key and Move up for an arrow: each gets a key nobody else has.
        Assert.NotEqual(Key.Q, KeyBindings.Get(GameAction.LookAt));
        Assert.NotEqual(Key.UpArrow, KeyBindings.Get(GameAction.MoveUp));
    }

    [Theory]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Alpha7, "7")]
    [InlineData(Key.LeftShift, "Left Shift")]
    [InlineData(Key.J, "J")]
    public void Keys_read_as_a_player_would_name_them(Key key, string name) => Assert.Equal(name, KeyBindings.KeyName(key));
}
