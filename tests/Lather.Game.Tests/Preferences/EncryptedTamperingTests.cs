/*
 * Feeds damaged stored text to the typed getters of EncryptedPlayerPrefs and checks that each
 * falls back to its default instead of throwing. Damaged text is put in directly through
 * PlayerPrefs, bypassing the encrypting setters. The warning is given once per key, however often
 * it is read, until that key is written again through EncryptedPlayerPrefs.
 */
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

/// <summary>A stored text that does not decode, decrypt or parse reads as the default, with one warning.</summary>
public sealed class EncryptedTamperingTests : EncryptedPrefsTestBase
{
    private readonly byte[] key = EncryptionUtilites.GenerateRandomEncryptionKey(32);

    public EncryptedTamperingTests() => Open(key);

    /// <summary>
    /// The first string picks the damaged text and the second the getter that reads it, so one kind
    /// of damage can be tried against several types.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "not Base64", "int" },
        { "not Base64", "string" },
        { "flipped character", "int" },
        { "truncated ciphertext", "long" },
        { "another key", "float" },
        { "another key", "string" },
        { "not a number", "int" },
        { "not a number", "float" },
        { "not a number", "long" },
        { "bool shorter than its key", "bool" },
        { "bool with another flag", "bool" },
        { "not UTF-8", "string" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_text_gives_the_default_and_one_warning_naming_the_key(string damage, string kind)
    {
        const string prefKey = "coins";
        // Each arm fails at a different stage. Cutting to 15 bytes leaves less than one AES block;
        // twelve decrypts well but does not parse; co is shorter than the key name coins; coinsyes
        // has the name but no 1 or 0 after it; and the byte 0xff never occurs in UTF-8.
        string stored = damage switch
        {
            "not Base64" => "this is not base64!",
            "flipped character" => Flip(Encrypt("1234567890123456")),
            "truncated ciphertext" => Convert.ToBase64String(Convert.FromBase64String(Encrypt("12"))[..15]),
            "another key" => EncryptWithDotNet("12"u8.ToArray(), EncryptionUtilites.GenerateRandomEncryptionKey(32)),
            "not a number" => Encrypt("twelve"),
            "bool shorter than its key" => Encrypt("co"),
            "bool with another flag" => Encrypt(prefKey + "yes"),
            _ => EncryptWithDotNet(new byte[] { 0xff, 0xfe, 0x41 }, key),
        };
        PlayerPrefs.SetString(prefKey, stored);

        // Three reads must all give the default, yet only one warning is expected after the loop,
        // so a value polled often does not flood the log.
        for (int read = 0; read < 3; read++)
        {
            object result = kind switch
            {
                "int" => EncryptedPlayerPrefs.GetInt(prefKey, -1),
                "long" => EncryptedPlayerPrefs.GetLong(prefKey, -1L),
                "float" => EncryptedPlayerPrefs.GetFloat(prefKey, -1f),
                "bool" => EncryptedPlayerPrefs.GetBool(prefKey, true),
                _ => EncryptedPlayerPrefs.GetString(prefKey, "default"),
            };
            // The cast to object keeps each default boxed in its own type, so -1L is compared as a
            // long and -1f as a float.
            Assert.Equal(kind switch { "int" => -1, "long" => -1L, "float" => -1f, "bool" => true, _ => (object)"default" }, result);
        }

        var warning = Assert.Single(LogSink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The warning names the key in quotes so the entry can be found, but must reveal neither
        // the stored text nor the encryption key.
        Assert.Contains($"\"{prefKey}\"", warning.Message);
        Assert.DoesNotContain(stored, warning.Message);
        Assert.DoesNotContain(Convert.ToBase64String(key), warning.Message);
    }

    [Fact]
    public void A_key_written_again_reads_well_and_warns_again_if_damaged_again()
    {
        PlayerPrefs.SetString("coins", "garbage");
        EncryptedPlayerPrefs.GetInt("coins", 0);

        // A successful write makes the key eligible for a warning again. The second damage is
        // therefore reported too, which brings the count to two.
        EncryptedPlayerPrefs.SetInt("coins", 8);
        Assert.Equal(8, EncryptedPlayerPrefs.GetInt("coins", 0));

        PlayerPrefs.SetString("coins", "garbage again");
        EncryptedPlayerPrefs.GetInt("coins", 0);
        Assert.Equal(2, LogSink.At(LogLevel.Warning).Count());
    }

    private string Encrypt(string plain) => EncryptWithDotNet(System.Text.Encoding.UTF8.GetBytes(plain), key);

    // One changed character in the first of two blocks: the padding block still decrypts well, so it
    // is the garbled text (not UTF-8, or not a number) that must be caught.
    private static string Flip(string base64)
    {
        // Index 2 lies in the first 16-byte block, as its bits fall in the second and third bytes.
        // Choosing B when the character is already A guarantees a change that is still valid
        // Base64.
        char[] chars = base64.ToCharArray();
        chars[2] = chars[2] == 'A' ? 'B' : 'A';
        return new string(chars);
    }
}
