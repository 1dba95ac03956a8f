/*
 * Checks what PlayerPrefs does with a settings file it cannot use: move it aside under a free
 * name, or leave it alone if that fails. The tests write directly to the settings path, and the
 * next Get call makes PlayerPrefs load the file. The data directory, the prefs and the log are
 * static, so the constructor points them at a temporary folder and Dispose sets them back.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Tests.Assets;

/// <summary>Bad settings files are never written over: each is kept aside, and one that cannot be moved is left alone.</summary>
public sealed class BadSettingsFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-badprefs-").FullName;

    public BadSettingsFileTests()
    {
        AppPaths.OverrideDataDirectory(dir);
        PlayerPrefs.UseFile(null);
        Log.ClearEntries();
    }

    public void Dispose()
    {
        PlayerPrefs.UseFile(null);
        AppPaths.OverrideDataDirectory(null);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_second_bad_file_is_kept_beside_the_first_instead_of_replacing_it()
    {
        var path = PlayerPrefs.FilePath;
        File.WriteAllText(path, "{ first");
        Assert.Equal(5, PlayerPrefs.GetInt("Ingame", 5));
        // Drops the loaded state, so the next GetInt reads the second file instead of answering
        // from memory.
        PlayerPrefs.UseFile(null);
        File.WriteAllText(path, "{ second");

        Assert.Equal(5, PlayerPrefs.GetInt("Ingame", 5));

        Assert.Equal("{ first", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("{ second", File.ReadAllText(path + ".corrupt.1"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path + ".corrupt.1"));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_left_as_it_was_and_not_saved_over()
    {
        var path = PlayerPrefs.FilePath;
        File.WriteAllText(path, "{\"Ingame\": 7}");
        // The content is valid JSON; only this handle, opened without sharing, keeps the load from
        // reading it.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(1, PlayerPrefs.GetInt("Ingame", 1));
            PlayerPrefs.SetInt("Ingame", 2);
            PlayerPrefs.Save();
        }

        // The value 2 set and saved inside the block must not have reached the disk.
        Assert.Equal("{\"Ingame\": 7}", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".corrupt"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path) && e.Message.Contains("untouched"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path));
    }
}
