/*
 * Exercises the key file vaultry.key, which lies in the same folder as the stored preferences.
 * Each test first prepares the file or the folder, then opens the preferences, writes through
 * EncryptedPlayerPrefs and inspects what is left on disk or in the log.
 */
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

public sealed class VaultryInstallKeyTests : EncryptedPrefsTestBase
{
    [Fact]
    public void A_damaged_key_file_is_moved_aside_and_replaced()
    {
        File.WriteAllText(Data.File("vaultry.key"), "not a key");
        Open();

        EncryptedPlayerPrefs.SetInt("coins", 3);

        Assert.Equal(3, EncryptedPlayerPrefs.GetInt("coins", 0));
        // Single also returns the match, whose path the warning has to name.
        string broken = Assert.Single(Directory.GetFiles(Data.Path, "vaultry.key.broken-*"));
        Assert.Equal("not a key", File.ReadAllText(broken));
        Assert.Equal(32, Convert.FromBase64String(File.ReadAllText(Data.File("vaultry.key"))).Length);
        var warning = Assert.Single(LogSink.Entries);
        Assert.Contains(broken, warning.Message);
    }

    [Fact]
    public void A_key_file_readable_by_others_is_made_private_again()
    {
        // Unix file modes are not supported on Windows, where the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(Data.File("vaultry.key"), Convert.ToBase64String(new byte[32]));
        // The bits are rw-r--r--: the group and others may read.
        File.SetUnixFileMode(Data.File("vaultry.key"), (UnixFileMode)0b110_100_100);
        Open();

        EncryptedPlayerPrefs.SetInt("coins", 3);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Data.File("vaultry.key")));
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_encrypts_in_memory()
    {
        // A plain file stands where a parent folder is needed, so the folder below it cannot be
        // created whatever rights the user has.
        File.WriteAllText(Data.File("file"), "");
        PlayerPrefs.Open(Path.Combine(Data.File("file"), "lather"));

        for (int frame = 0; frame < 3; frame++)
        {
            EncryptedPlayerPrefs.SetInt("coins", frame);
            Assert.Equal(frame, EncryptedPlayerPrefs.GetInt("coins", -1));
        }

        Assert.Single(LogSink.At(LogLevel.Warning));
    }
}
