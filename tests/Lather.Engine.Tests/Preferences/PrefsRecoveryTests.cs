/*
 * Feeds PlayerPrefs saves that are damaged in one spot, unreadable, newer or of unexpected types,
 * and checks that as much as possible survives. The string helpers build a file around one Level
 * entry, and DamagedSaves pairs such files with what must survive and what the warning must
 * mention. Where something is lost, the bytes as found are kept in a prefs.json.broken-* file. A
 * newer format is the exception: the store neither loads, replaces nor moves that file.
 */
using System.Text;

namespace Lather.Engine.Tests.Preferences;

/// <summary>
/// A save damaged in one place keeps everything else: what a player, an editor or a disk can do to
/// prefs.json, against a save holding a level, coins, rounds and the privacy answer.
/// </summary>
public sealed class PrefsRecoveryTests : PrefsTestBase
{
    private const string GoodLevel = "\"Level\": {\"type\": \"int\", \"value\": 7}";
    /// <summary>
    /// These entries follow the level in each built save and show whether damage next to them
    /// spreads.
    /// </summary>
    private const string Rest = "\"Coins\": {\"type\": \"string\", \"value\": \"c0ins\"}, "
                                + "\"Runs\": {\"type\": \"int\", \"value\": 12}, "
                                + "\"AnalyticsConsent\": {\"type\": \"int\", \"value\": 1}";

    /// <summary>
    /// The extra text goes straight after the last entry, so it has to bring its own comma; a lone
    /// "," gives a trailing comma. Doubled braces are literal braces in the interpolated string.
    /// </summary>
    private static string Save(string level, string extra = "", int format = 1)
        => $"{{\"format\": {format}, \"entries\": {{{level}, {Rest}{extra}}}}}";

    /// <summary>
    /// The value is pasted in as raw JSON while the type stays "int", so "\"5\"" becomes text and
    /// 3.5 a fraction.
    /// </summary>
    private static string LevelAs(string json) => $"\"Level\": {{\"type\": \"int\", \"value\": {json}}}";

    /// <summary>
    /// Names what has to remain readable after opening a damaged save.
    /// </summary>
    public enum Kept { AllButLevel, AllButExtra, All, Nothing }

    /// <summary>
    /// Each row holds a label, the file's bytes, what survives and a text the warning must contain;
    /// null means that no warning and no broken file may appear.
    /// </summary>
    public static TheoryData<string, byte[], Kept, string?> DamagedSaves => new()
    {
        { "level as text", Utf8(Save(LevelAs("\"5\""))), Kept.AllButLevel, "\"Level\"" },
        { "level as a fraction", Utf8(Save(LevelAs("3.5"))), Kept.AllButLevel, "\"Level\"" },
        { "level null", Utf8(Save(LevelAs("null"))), Kept.AllButLevel, "\"Level\"" },
        { "level as a list", Utf8(Save(LevelAs("[1]"))), Kept.AllButLevel, "\"Level\"" },
        { "level beyond 32 bits", Utf8(Save(LevelAs("1e308"))), Kept.AllButLevel, "\"Level\"" },
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. Utf8(Save(GoodLevel))], Kept.All, null },
        { "trailing comma", Utf8(Save(GoodLevel, ",")), Kept.All, null },
        { "a nested entry of something else", Utf8(Save(GoodLevel, ", \"Extra\": {\"a\": {\"b\": [1, 2]}}")), Kept.AllButExtra, "\"Extra\"" },
        { "empty file", [], Kept.Nothing, "could not be parsed" },
        { "random bytes", RandomBytes(), Kept.Nothing, "could not be parsed" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void Each_entry_that_cannot_be_read_is_dropped_alone(string name, byte[] content, Kept kept, string? warned)
    {
        // The label only tells the cases apart in test results; the discard counts as a use of the
        // parameter.
        _ = name;
        string path = Data.File("prefs.json");
        File.WriteAllBytes(path, content);

        PlayerPrefs.Open(Data.Path);

        bool rest = kept != Kept.Nothing;
        // A bad level counts as missing instead of being repaired: 3.5 is not cut to 3, so the
        // default of -1 comes back.
        Assert.Equal(kept is Kept.All or Kept.AllButExtra ? 7 : -1, PlayerPrefs.GetInt("Level", -1));
        Assert.Equal(rest ? ("c0ins", 12, 1) : ("", -1, -1),
            (PlayerPrefs.GetString("Coins"), PlayerPrefs.GetInt("Runs", -1), PlayerPrefs.GetInt("AnalyticsConsent", -1)));
        Assert.False(PlayerPrefs.HasKey("Extra"));
        // Even when nothing could be read, the store can still save; only the newer format below
        // reports a problem.
        Assert.Null(PlayerPrefs.SaveProblem);

        if (warned is null)
        {
            Assert.Empty(LogSink.Entries);
            Assert.Empty(Directory.GetFiles(Data.Path, "prefs.json.broken-*"));
        }
        else
        {
            var warning = Assert.Single(LogSink.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(warned, warning.Message);
            // The file as it was stays with the player.
            string broken = Assert.Single(Directory.GetFiles(Data.Path, "prefs.json.broken-*"));
            Assert.Equal(content, File.ReadAllBytes(broken));
            Assert.Contains(broken, warning.Message);
        }

        // What was read is saved back as a clean file that reads without a word.
        PlayerPrefs.SetInt("Runs", 13);
        Restart();
        Assert.Equal(rest ? ("c0ins", 13) : ("", 13), (PlayerPrefs.GetString("Coins"), PlayerPrefs.GetInt("Runs", -1)));
        // Reopening adds no further warning, so the rewritten file holds no trace of the damage.
        Assert.Equal(warned is null ? 0 : 1, LogSink.Entries.Count);
    }

    [Fact]
    public void A_save_from_a_newer_game_is_left_as_it_is_and_the_game_says_so()
    {
        string path = Data.File("prefs.json");
        byte[] newer = Utf8(Save(GoodLevel, format: 2));
        File.WriteAllBytes(path, newer);

        PlayerPrefs.Open(Data.Path);
        // This change lives in memory only; neither Flush nor Close may write it over the newer
        // file.
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.Flush();
        PlayerPrefs.Close();

        Assert.Equal(newer, File.ReadAllBytes(path));
        // The save is the sole file in the folder: no broken copy and no temporary file.
        Assert.Equal([PlayerPrefs.FileName], Directory.GetFiles(Data.Path).Select(Path.GetFileName));
        var warning = Assert.Single(LogSink.Entries);
        Assert.Contains("format 2", warning.Message);

        PlayerPrefs.Open(Data.Path);
        // Neither the file's 7 nor the 1 set before closing is there after reopening.
        Assert.False(PlayerPrefs.HasKey("Level"));
        Assert.Contains("newer version", PlayerPrefs.SaveProblem);
    }

    /// <summary>
    /// These files are well formed, but the game reads the key as the other type. The player's
    /// value would be lost on the next write, so a copy of the file is kept and the warning names
    /// the type wanted.
    /// </summary>
    [Theory]
    [InlineData("{\"format\": 1, \"entries\": {\"Coins\": {\"type\": \"int\", \"value\": 999}}}", "Coins", "text")]
    [InlineData("{\"format\": 1, \"entries\": {\"Coins\": {\"type\": \"string\", \"value\": \"7\"}}}", "Coins", "a whole number")]
    public void A_value_of_another_type_is_not_overwritten_without_a_word(string content, string key, string wanted)
    {
        File.WriteAllText(Data.File("prefs.json"), content);
        PlayerPrefs.Open(Data.Path);

        // Read as the kind the game expects: the default, then written over by the game.
        if (wanted == "text") Assert.Equal("", PlayerPrefs.GetString(key));
        else Assert.Equal(0, PlayerPrefs.GetInt(key));
        // One of these repeats the mismatched read and the other matches the stored type; neither
        // may add a second warning.
        PlayerPrefs.GetString(key);
        PlayerPrefs.GetInt(key);

        var warning = Assert.Single(LogSink.Entries);
        Assert.Contains($"\"{key}\"", warning.Message);
        Assert.Contains(wanted, warning.Message);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(Data.Path, "prefs.json.broken-*"))));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] RandomBytes()
    {
        var bytes = new byte[300];
        // The fixed seed gives the same bytes on each run.
        new Random(20).NextBytes(bytes);
        bytes[0] = 0x9A; // never a JSON start
        return bytes;
    }
}
