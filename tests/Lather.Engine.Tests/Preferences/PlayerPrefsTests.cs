/*
 * Covers the normal life of PlayerPrefs: typed values, deletes, dirty tracking, the JSON layout
 * and use without a folder. Round-trip tests open the temporary folder, set a value and call
 * Restart, which saves on closing and loads on opening, so the value read afterwards comes from
 * the file. Tests that never call Open work on the in-memory store alone.
 */
namespace Lather.Engine.Tests.Preferences;

public sealed class PlayerPrefsTests : PrefsTestBase
{
    /// <summary>
    /// Holds values that a text format loses easily: negative zero, the smallest subnormal, both
    /// extremes, and NaN and the infinities, for which JSON has no number form.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 0.1f, 1f / 3f, -123.456f, 3.14159274f, float.Epsilon, float.MinValue, float.MaxValue,
        1e-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_restart_bit_for_bit(float value)
    {
        PlayerPrefs.Open(Data.Path);
        PlayerPrefs.SetFloat("f", value);
        Restart();

        // Bits are compared because 0f and -0f count as equal as numbers. The default of 42 is not
        // among the cases, so a lost entry cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f", 42f)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-17)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_survive_a_restart(int value)
    {
        PlayerPrefs.Open(Data.Path);
        PlayerPrefs.SetInt("i", value);
        Restart();

        Assert.Equal(value, PlayerPrefs.GetInt("i", 42));
    }

    /// <summary>
    /// The key needs escaping too, as it holds quotes, and the last value looks like a save file
    /// but has to stay plain text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quote \" backslash \\ newline \n tab \t")]
    [InlineData("Zoë 手 🧼")]
    [InlineData("{\"format\": 2}")]
    public void Strings_survive_a_restart(string value)
    {
        PlayerPrefs.Open(Data.Path);
        PlayerPrefs.SetString("key with spaces/and \"quotes\"", value);
        Restart();

        Assert.Equal(value, PlayerPrefs.GetString("key with spaces/and \"quotes\"", "default"));
    }

    [Fact]
    public void Reading_a_key_of_another_type_gives_the_default()
    {
        PlayerPrefs.SetInt("i", 5);
        PlayerPrefs.SetFloat("f", 2.5f);
        PlayerPrefs.SetString("s", "7");

        // A stored type is not converted: the int 5 is not read as 5f, nor the string "7" as 7.
        // The caller's default comes back and the entry stays.
        Assert.Equal((-1f, "d"), (PlayerPrefs.GetFloat("i", -1f), PlayerPrefs.GetString("i", "d")));
        Assert.Equal((-1, "d"), (PlayerPrefs.GetInt("f", -1), PlayerPrefs.GetString("f", "d")));
        Assert.Equal((-1, -1f), (PlayerPrefs.GetInt("s", -1), PlayerPrefs.GetFloat("s", -1f)));
        Assert.Equal((0, 0f, ""), (PlayerPrefs.GetInt("missing"), PlayerPrefs.GetFloat("missing"), PlayerPrefs.GetString("missing")));
        Assert.True(PlayerPrefs.HasKey("i") && PlayerPrefs.HasKey("f") && PlayerPrefs.HasKey("s"));

        // Writing with another type replaces the entry.
        PlayerPrefs.SetString("i", "now text");
        Assert.Equal((0, "now text"), (PlayerPrefs.GetInt("i"), PlayerPrefs.GetString("i")));
    }

    [Fact]
    public void Deletes_are_saved_too()
    {
        PlayerPrefs.Open(Data.Path);
        PlayerPrefs.SetInt("keep", 1);
        PlayerPrefs.SetInt("drop", 2);
        // Both entries reach the file first, so the delete has to change what is already on disk.
        PlayerPrefs.Flush();
        PlayerPrefs.DeleteKey("drop");
        Restart();
        Assert.True(PlayerPrefs.HasKey("keep"));
        Assert.False(PlayerPrefs.HasKey("drop"));

        PlayerPrefs.DeleteAll();
        Restart();
        Assert.False(PlayerPrefs.HasKey("keep"));
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        PlayerPrefs.Open(Data.Path);
        string path = Data.File(PlayerPrefs.FileName);
        // An opened store with no changes does not even create the file.
        PlayerPrefs.Flush();
        Assert.False(File.Exists(path));

        PlayerPrefs.SetInt("level", 3);
        Assert.True(PlayerPrefs.IsDirty);
        PlayerPrefs.Flush();
        Assert.False(PlayerPrefs.IsDirty);
        var written = File.GetLastWriteTimeUtc(path);

        // Setting the value it already has is no change.
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));
        PlayerPrefs.SetInt("level", 3);
        // Deleting a key that does not exist is no change either.
        PlayerPrefs.DeleteKey("never there");
        PlayerPrefs.Flush();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));

        PlayerPrefs.SetInt("level", 4);
        PlayerPrefs.Flush();
        Assert.NotEqual(written.AddHours(-1), File.GetLastWriteTimeUtc(path));
        // No temporary file remains beside the save after a successful write.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void The_file_has_the_documented_shape()
    {
        PlayerPrefs.Open(Data.Path);
        PlayerPrefs.SetInt("coins", 120);
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetString("name", "Zoë");
        PlayerPrefs.Save();

        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Data.File("prefs.json")));
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        var entries = root.GetProperty("entries");
        Assert.Equal("int", entries.GetProperty("coins").GetProperty("type").GetString());
        Assert.Equal(120, entries.GetProperty("coins").GetProperty("value").GetInt32());
        Assert.Equal("float", entries.GetProperty("volume").GetProperty("type").GetString());
        // The raw text must be the short 0.1; a float widened to double first would be written as
        // 0.10000000149011612.
        Assert.Equal("0.1", entries.GetProperty("volume").GetProperty("value").GetRawText());
        Assert.Equal("string", entries.GetProperty("name").GetProperty("type").GetString());
        Assert.Equal("Zoë", entries.GetProperty("name").GetProperty("value").GetString());
    }

    [Fact]
    public void Without_a_folder_the_store_works_in_memory_and_reset_empties_it()
    {
        // Without Open, Flush and Save have nowhere to write and neither throw nor log.
        PlayerPrefs.SetInt("i", 1);
        PlayerPrefs.Flush();
        PlayerPrefs.Save();
        Assert.Null(PlayerPrefs.Folder);
        Assert.Equal(1, PlayerPrefs.GetInt("i"));

        PlayerPrefs.Open(Data.Path);
        PlayerPrefs.SetInt("i", 2);
        // Reset drops the unsaved 2 instead of writing it, unlike Close, so no file appears in the
        // folder.
        ProcessState.Reset();

        Assert.Null(PlayerPrefs.Folder);
        Assert.False(PlayerPrefs.HasKey("i"));
        Assert.False(File.Exists(Data.File("prefs.json")));
        Assert.Empty(LogSink.Entries);
    }
}
