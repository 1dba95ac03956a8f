/*
 * Checks that PlayerPrefs writes settings to disk only on Save, follows the data directory and
 * recovers from an unreadable file. Each test works in a temporary folder, and Restart stands for
 * a new start of the game by making PlayerPrefs forget its values and read the file again. The
 * directory override, the prefs and the log are static, so they are set up before each test and
 * the first two are put back after it.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Tests.Assets;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-prefs-").FullName;

    public PlayerPrefsTests()
    {
        AppPaths.OverrideDataDirectory(dir);
        PlayerPrefs.UseFile(null);
        Log.ClearEntries();
    }

    public void Dispose()
    {
        // The static state is released before the folder is deleted, so later tests do not go on
        // using a path that is gone.
        PlayerPrefs.UseFile(null);
        AppPaths.OverrideDataDirectory(null);
        Directory.Delete(dir, recursive: true);
    }

    private static void Restart() => PlayerPrefs.UseFile(null); // forget what is in memory; read the file again

    [Fact]
    public void Settings_survive_a_restart_and_unsaved_changes_do_not()
    {
        Assert.Equal(1, PlayerPrefs.GetInt("Ingame", 1));
        PlayerPrefs.SetInt("Ingame", 4);
        PlayerPrefs.SetFloat("Volume", 0.25f);
        PlayerPrefs.SetString("Name", "tomato");
        PlayerPrefs.Save();
        // This change and the deletion come after Save and live only in memory, so the restart
        // brings back 4 and "tomato".
        PlayerPrefs.SetInt("Ingame", 9);
        PlayerPrefs.DeleteKey("Name");

        Restart();

        Assert.Equal(Path.Combine(dir, "settings.json"), PlayerPrefs.FilePath);
        Assert.Equal(4, PlayerPrefs.GetInt("Ingame", 1));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("Volume"));
        Assert.Equal("tomato", PlayerPrefs.GetString("Name"));
        Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));
        // The first read found no file at all; that is normal and gives the default without a
        // warning.
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Pointing_the_data_folder_elsewhere_reads_that_folder()
    {
        PlayerPrefs.SetInt("Ingame", 5);
        PlayerPrefs.Save();
        var other = Path.Combine(dir, "other");

        // Changing the directory is enough for the prefs to be read anew, without a Restart. The
        // new folder holds no settings, so the key is missing there.
        AppPaths.OverrideDataDirectory(other);

        Assert.False(PlayerPrefs.HasKey("Ingame"));
        AppPaths.OverrideDataDirectory(dir);
        Assert.Equal(5, PlayerPrefs.GetInt("Ingame"));
    }

    [Theory]
    [InlineData("{\"Ingame\": 3")]            // cut off mid-write
    [InlineData("[1, 2, 3]")]                 // not an object
    [InlineData("")]                          // empty
    [InlineData("{\"Ingame\": 3, \"Ingame\": 4}")] // the same key twice
    [InlineData("\u0000\u0001garbage\u00ff")]
    public void A_corrupt_settings_file_gives_defaults_a_warning_naming_it_and_is_kept_aside(string content)
    {
        var path = PlayerPrefs.FilePath;
        File.WriteAllText(path, content);
        Restart();

        Assert.Equal(1, PlayerPrefs.GetInt("Ingame", 1));

        // One bad file gives exactly one warning, however it is broken.
        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Message);
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        // The bad file was moved, not copied, so the path is free for the Save below.
        Assert.False(File.Exists(path));

        // the game goes on and can save over it
        PlayerPrefs.SetInt("Ingame", 2);
        PlayerPrefs.Save();
        Restart();
        Assert.Equal(2, PlayerPrefs.GetInt("Ingame", 1));
    }
}
