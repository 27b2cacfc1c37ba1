/*
 * Checks that typed values written through EncryptedPlayerPrefs can be read after a simulated
 * restart, and which key is used for them. Open attaches the store to the temporary data folder,
 * and NewRun closes it, resets the process state and opens it again, so a value read afterwards
 * has to come from disk. Passing a key to either one registers it as the shipped key; without one,
 * the install's key file is used. Tests that never call Open work on the in-memory store.
 */
using System.Text;
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

/// <summary>Typed values written in one run and read in the next, with the install's own key.</summary>
public sealed class EncryptedPlayerPrefsTests : EncryptedPrefsTestBase
{
    /// <summary>
    /// The fallback is the opposite of the written value, so a lost or unreadable entry cannot pass
    /// for a good one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bools_survive_a_restart(bool value)
    {
        Open();
        EncryptedPlayerPrefs.SetBool("sound", value);
        NewRun();
        Assert.Equal(value, EncryptedPlayerPrefs.GetBool("sound", !value));
    }

    /// <summary>
    /// The extremes and a negative number check that sign and full range survive the conversion to
    /// text; 42 is none of the cases, so getting the default would fail.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-17)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_survive_a_restart(int value)
    {
        Open();
        EncryptedPlayerPrefs.SetInt("coins", value);
        NewRun();
        Assert.Equal(value, EncryptedPlayerPrefs.GetInt("coins", 42));
    }

    /// <summary>
    /// -5,000,000,000 lies outside the range of int, so a path that narrows to 32 bits would show
    /// up here.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(-5_000_000_000L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void Longs_survive_a_restart(long value)
    {
        Open();
        EncryptedPlayerPrefs.SetLong("playTime", value);
        NewRun();
        Assert.Equal(value, EncryptedPlayerPrefs.GetLong("playTime", 42));
    }

    // Encrypted floats keep seven significant digits.
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-0.0001f, -0.0001f)]
    [InlineData(3.14159274f, 3.141593f)]
    [InlineData(123456789f, 123456800f)]
    [InlineData(1e-30f, 1e-30f)]
    [InlineData(float.MaxValue, 3.402823E+38f)]
    [InlineData(float.NegativeInfinity, float.NegativeInfinity)]
    [InlineData(float.NaN, float.NaN)]
    public void Floats_survive_a_restart_to_seven_digits(float value, float expected)
    {
        Open();
        EncryptedPlayerPrefs.SetFloat("volume", value);
        NewRun();
        Assert.Equal(expected, EncryptedPlayerPrefs.GetFloat("volume", 42f));
    }

    /// <summary>
    /// The empty string must come back as itself and not as the default. The 16-byte text fills an
    /// AES block exactly, and the last case mixes multi-byte characters, quotes and a newline.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Ada")]
    [InlineData("exactly16bytes!!")]
    [InlineData("Zoë 手 🧼, \"quoted\"\n")]
    public void Strings_survive_a_restart(string value)
    {
        Open();
        EncryptedPlayerPrefs.SetString("name", value);
        NewRun();
        Assert.Equal(value, EncryptedPlayerPrefs.GetString("name", "default"));
    }

    [Fact]
    public void The_install_key_is_made_once_kept_private_and_reused()
    {
        Open();
        // The first write needs a key, so the key file must exist after it.
        EncryptedPlayerPrefs.SetInt("coins", 1);
        string keyFile = Data.File("vaultry.key");
        string first = File.ReadAllText(keyFile);
        // The file holds Base64 text for 32 bytes, the size of an AES-256 key.
        Assert.Equal(32, Convert.FromBase64String(first.Trim()).Length);
        // Unix file modes are not supported on Windows, so owner-only read and write is checked
        // elsewhere only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

        // A regenerated key would change the file and leave the old value unreadable, so both are
        // checked, along with the silent log.
        NewRun();
        Assert.Equal(1, EncryptedPlayerPrefs.GetInt("coins", 0));
        Assert.Equal(first, File.ReadAllText(keyFile));
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void A_shipped_key_is_used_as_it_is_and_no_key_file_is_made()
    {
        byte[] key = EncryptionUtilites.GenerateRandomEncryptionKey(32);
        Open(key);
        EncryptedPlayerPrefs.SetString("name", "Ada");
        NewRun(key);

        Assert.Equal("Ada", EncryptedPlayerPrefs.GetString("name", ""));
        // Decrypting the stored text directly with the shipped key proves that the key is used
        // unchanged, not merely that reading and writing agree.
        Assert.Equal("Ada", Encoding.UTF8.GetString(DecryptWithDotNet(PlayerPrefs.GetString("name"), key)));
        Assert.False(File.Exists(Data.File("vaultry.key")));
    }

    [Fact]
    public void Reset_forgets_the_cached_key()
    {
        Open(EncryptionUtilites.GenerateRandomEncryptionKey(32));
        EncryptedPlayerPrefs.SetInt("coins", 5);

        // The second run ships a different key. If the first were still cached, 5 would be read;
        // with the new key the entry cannot be read, giving the default and one warning.
        NewRun(EncryptionUtilites.GenerateRandomEncryptionKey(32));

        Assert.Equal(-1, EncryptedPlayerPrefs.GetInt("coins", -1));
        Assert.Single(LogSink.At(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_data_folder_values_round_trip_in_memory()
    {
        // Open is not called, so there is no folder to hold a key file or the values; both must
        // still work within the process without logging.
        EncryptedPlayerPrefs.SetLong("playTime", 12);

        Assert.Equal(12, EncryptedPlayerPrefs.GetLong("playTime", 0));
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Missing_and_empty_entries_give_the_default_silently()
    {
        // An entry that exists but is empty is treated like a missing one, not as damaged text, so
        // no warning is logged.
        PlayerPrefs.SetString("empty", "");

        Assert.Equal(7, EncryptedPlayerPrefs.GetInt("missing", 7));
        Assert.Equal(7, EncryptedPlayerPrefs.GetInt("empty", 7));
        Assert.True(EncryptedPlayerPrefs.GetBool("empty", true));
        Assert.Equal("d", EncryptedPlayerPrefs.GetString("missing", "d"));
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void HasKey_and_DeleteKey_see_plain_entries_too()
    {
        // HasKey and DeleteKey go by the entry's name and need no decryption, so one written
        // unencrypted through PlayerPrefs counts too.
        PlayerPrefs.SetInt("plain", 1);
        EncryptedPlayerPrefs.SetInt("secret", 2);

        Assert.True(EncryptedPlayerPrefs.HasKey("plain") && EncryptedPlayerPrefs.HasKey("secret"));
        EncryptedPlayerPrefs.DeleteKey("plain");
        EncryptedPlayerPrefs.DeleteKey("secret");
        Assert.False(PlayerPrefs.HasKey("plain") || PlayerPrefs.HasKey("secret"));
    }
}
