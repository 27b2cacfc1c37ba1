/*
 * Pins down the exact text that EncryptedPlayerPrefs leaves in the store, so that existing saves
 * stay readable. A fresh 32-byte key is shipped for each test, which lets the base class helpers
 * encrypt and decrypt with .NET's Aes, independently of the code under test. The checks go both
 * ways: what is written must decrypt to the expected plain text, and text encrypted by .NET must
 * be readable.
 */
using System.Text;
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

/// <summary>The stored text is plain AES-256-ECB/PKCS#7 in standard Base64, checked with .NET's own Aes.</summary>
public sealed class EncryptedStoredFormTests : EncryptedPrefsTestBase
{
    private readonly byte[] key = EncryptionUtilites.GenerateRandomEncryptionKey(32);

    /// <summary>
    /// The field initializer and the base constructor have both run by now, so the key exists and
    /// the process state is clean before the store opens.
    /// </summary>
    public EncryptedStoredFormTests() => Open(key);

    /// <summary>
    /// A bool is stored as its own key name followed by 1 or 0, while the other kinds hold just the
    /// value. Floats keep seven digits, so 3.14159274 becomes 3.141593 and ten million becomes
    /// 1E+07.
    /// </summary>
    [Theory]
    [InlineData("bool", "soundOn", "soundOn1")]
    [InlineData("bool-false", "soundOn", "soundOn0")]
    [InlineData("int", "coins", "-17")]
    [InlineData("long", "playTime", "9000000000")]
    [InlineData("float", "volume", "3.141593")]
    [InlineData("float-big", "volume", "1E+07")]
    [InlineData("string", "name", "Zoë")]
    public void The_stored_text_decrypts_with_dotnet_aes_to_the_plain_text(string kind, string prefKey, string plain)
    {
        switch (kind)
        {
            case "bool": EncryptedPlayerPrefs.SetBool(prefKey, true); break;
            case "bool-false": EncryptedPlayerPrefs.SetBool(prefKey, false); break;
            case "int": EncryptedPlayerPrefs.SetInt(prefKey, -17); break;
            case "long": EncryptedPlayerPrefs.SetLong(prefKey, 9_000_000_000L); break;
            case "float": EncryptedPlayerPrefs.SetFloat(prefKey, 3.14159274f); break;
            case "float-big": EncryptedPlayerPrefs.SetFloat(prefKey, 1e7f); break;
            default: EncryptedPlayerPrefs.SetString(prefKey, "Zoë"); break;
        }

        byte[] decrypted = DecryptWithDotNet(PlayerPrefs.GetString(prefKey), key);

        Assert.Equal(Encoding.UTF8.GetBytes(plain), decrypted); // UTF-8, no byte-order mark
    }

    [Fact]
    public void Values_encrypted_elsewhere_with_the_same_key_are_read()
    {
        PlayerPrefs.SetString("level", EncryptWithDotNet("12"u8.ToArray(), key));
        // The plain text has to start with the entry's name for a bool to be accepted: music plus
        // 1 reads as true.
        PlayerPrefs.SetString("music", EncryptWithDotNet("music1"u8.ToArray(), key));

        Assert.Equal(12, EncryptedPlayerPrefs.GetInt("level", 0));
        Assert.True(EncryptedPlayerPrefs.GetBool("music", false));
    }

    /// <summary>
    /// PKCS#7 always adds padding: 16 bytes grow to 32, or 44 Base64 characters, while 15 bytes and
    /// 0 bytes both fill one 16-byte block, or 24 characters.
    /// </summary>
    [Theory]
    [InlineData("exactly16bytes!!", 44)]
    [InlineData("fifteen bytes!!", 24)]
    [InlineData("", 24)]
    public void Padding_fills_to_the_next_whole_block(string plain, int base64Length)
    {
        EncryptedPlayerPrefs.SetString("s", plain);

        string stored = PlayerPrefs.GetString("s");
        Assert.Equal(base64Length, stored.Length);
        Assert.Matches("^[A-Za-z0-9+/]+=*$", stored);
    }

    /// <summary>
    /// ECB uses no initialisation vector and an int's plain text does not include its key name, so
    /// 3 encrypts identically under a and b.
    /// </summary>
    [Fact]
    public void Equal_values_under_two_keys_store_equal_text()
    {
        EncryptedPlayerPrefs.SetInt("a", 3);
        EncryptedPlayerPrefs.SetInt("b", 3);

        Assert.Equal(PlayerPrefs.GetString("a"), PlayerPrefs.GetString("b"));
    }
}
