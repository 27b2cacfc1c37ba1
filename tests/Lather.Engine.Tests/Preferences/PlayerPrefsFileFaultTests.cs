/*
 * Puts PlayerPrefs on top of broken files and unusable folders and checks both what it still
 * returns and what it logs. Unreadable saves are moved aside and the store starts empty; failed
 * writes leave the values in memory and marked as unsaved. Problems are logged when they begin
 * rather than on each attempt, so the tests count log entries exactly. Unwritable folders are made
 * by placing a regular file where a parent folder would have to be.
 */
namespace Lather.Engine.Tests.Preferences;

/// <summary>What a desktop player's data folder can throw at the store: damage, crashes, no access.</summary>
public sealed class PlayerPrefsFileFaultTests : PrefsTestBase
{
    // Damage to single entries, and a newer format, are in PrefsRecoveryTests: there the rest is kept.
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\": 1, \"entries\": {\"coins\": {\"type\": \"int\", \"val")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    public void A_file_that_is_not_a_save_is_moved_aside_with_one_warning(string content)
    {
        string path = Data.File("prefs.json");
        // The contents are nothing at all, JSON cut off inside the coins entry, plain text, and
        // valid JSON whose root is a list instead of an object.
        File.WriteAllText(path, content);

        PlayerPrefs.Open(Data.Path);

        Assert.False(PlayerPrefs.HasKey("coins"));
        string broken = Assert.Single(Directory.GetFiles(Data.Path, "prefs.json.broken-*"));
        // The suffix is a UTC time down to the millisecond, for example 20240131T081530.123Z.
        Assert.Matches(@"prefs\.json\.broken-\d{8}T\d{6}\.\d{3}Z$", broken);
        Assert.Equal(content, File.ReadAllText(broken));
        // The damaged file is moved, not copied, so nothing is left under the save's own name.
        Assert.False(File.Exists(path));
        var warning = Assert.Single(LogSink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
        Assert.Contains(broken, warning.Message);

        // The store goes on normally and saves a good file in the old one's place.
        PlayerPrefs.SetInt("coins", 5);
        Restart();
        Assert.Equal(5, PlayerPrefs.GetInt("coins"));
        // The count is still one after the restart, so the newly saved file was read without a
        // complaint.
        Assert.Single(LogSink.Entries);
    }

    [Fact]
    public void A_half_written_temporary_file_left_by_a_crash_is_ignored()
    {
        PlayerPrefs.Open(Data.Path);
        PlayerPrefs.SetInt("level", 7);
        // Close writes the pending change itself; no Flush came before it.
        PlayerPrefs.Close();
        // The crash came while the next save was being written.
        File.WriteAllText(Data.File("prefs.json.tmp"), "{\"format\": 1, \"entries\": {\"level\": {\"type\": \"int\", \"va");

        PlayerPrefs.Open(Data.Path);

        Assert.Equal(7, PlayerPrefs.GetInt("level"));
        Assert.Empty(LogSink.Entries);
        // The stale temporary file is still there, and the next save has to succeed despite it.
        PlayerPrefs.SetInt("level", 8);
        Restart();
        Assert.Equal(8, PlayerPrefs.GetInt("level"));
    }

    [Fact]
    public void An_unwritable_folder_gives_one_error_and_the_game_plays_on_from_memory()
    {
        // Tests run as root, which ignores permissions: a folder under a regular file cannot exist.
        File.WriteAllText(Data.File("not-a-folder"), "");
        string folder = Path.Combine(Data.File("not-a-folder"), "lather");

        PlayerPrefs.Open(folder);
        // Five flushes, a Save and a Close all fail to write, yet only the first failure is
        // logged.
        for (int frame = 0; frame < 5; frame++)
        {
            PlayerPrefs.SetInt("coins", frame);
            PlayerPrefs.Flush();
        }
        PlayerPrefs.Save();
        PlayerPrefs.Close();

        var error = Assert.Single(LogSink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(Path.Combine(folder, "prefs.json"), error.Message);
        Assert.DoesNotContain("coins", error.Message);
    }

    [Fact]
    public void Values_read_from_memory_while_saving_fails()
    {
        File.WriteAllText(Data.File("file"), "");
        PlayerPrefs.Open(Path.Combine(Data.File("file"), "lather"));

        PlayerPrefs.SetString("name", "Ada");
        PlayerPrefs.Flush();
        PlayerPrefs.SetFloat("volume", 0.5f);
        PlayerPrefs.Flush();

        Assert.Equal(("Ada", 0.5f), (PlayerPrefs.GetString("name"), PlayerPrefs.GetFloat("volume")));
        // A failed flush keeps the store dirty, so the values are still due to be written at a
        // later attempt.
        Assert.True(PlayerPrefs.IsDirty);
        Assert.Single(LogSink.At(LogLevel.Error));
    }

    [Fact]
    public void Saving_works_again_once_the_folder_can_be_written()
    {
        string blocker = Data.File("data");
        File.WriteAllText(blocker, "");
        string folder = Path.Combine(blocker, "lather");
        PlayerPrefs.Open(folder);
        PlayerPrefs.SetInt("coins", 9);
        PlayerPrefs.Save();

        // With the regular file gone the folder can be created. No value is set again: the second
        // Save writes the 9 that the first could not.
        File.Delete(blocker);
        PlayerPrefs.Save();

        Assert.Equal(9, ReadBack(folder, "coins"));
        // One error when saving starts to fail and one info entry when it works again.
        Assert.Equal(new[] { LogLevel.Error, LogLevel.Info }, LogSink.Entries.Select(e => e.Level));
    }

    /// <summary>
    /// Closes and reopens the store so that the value has to come from disk; -1 shows that the key
    /// was not saved.
    /// </summary>
    private static int ReadBack(string folder, string key)
    {
        PlayerPrefs.Close();
        PlayerPrefs.Open(folder);
        return PlayerPrefs.GetInt(key, -1);
    }
}
