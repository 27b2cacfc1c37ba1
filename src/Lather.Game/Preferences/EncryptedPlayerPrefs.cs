using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>
/// Typed values kept in the preference store as encrypted text: the value's invariant text in UTF-8,
/// AES-256 in ECB mode with PKCS#7 padding under the <see cref="VaultryData"/> key, as standard
/// Base64. The format is shared by every encrypted preference, so it must not change.
/// A stored text that does not decode, decrypt or parse reads as the caller's default, with one
/// warning naming the key (never the value or the key bytes).
/// </summary>
public static class EncryptedPlayerPrefs
{
    public const string TrueChar = "1";
    public const string FalseChar = "0";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private static byte[]? _keyArray;
    private static Aes? _rDel;

    static EncryptedPlayerPrefs() => ProcessState.OnReset(() =>
    {
        _rDel?.Dispose();
        _rDel = null;
        _keyArray = null;
        warnedKeys.Clear();
    });

    public static void SetBool(string key, bool value) => Store(key, key + (value ? TrueChar : FalseChar));

    public static void SetInt(string key, int value) => Store(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetLong(string key, long value) => Store(key, value.ToString(CultureInfo.InvariantCulture));

    // Seven significant digits, as the stored format has always had.
    public static void SetFloat(string key, float value) => Store(key, value.ToString("G7", CultureInfo.InvariantCulture));

    public static void SetString(string key, string value) => Store(key, value ?? "");

    public static bool GetBool(string key, bool defaultValue)
    {
        if (!TryRead(key, out string text)) return defaultValue;
        // The plain text is the key followed by the flag.
        string flag = text.Length >= key.Length ? text[key.Length..] : "";
        return flag switch
        {
            TrueChar => true,
            FalseChar => false,
            _ => Unreadable(key, defaultValue),
        };
    }

    public static int GetInt(string key, int defaultValue)
        => !TryRead(key, out string text) ? defaultValue
            : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value
            : Unreadable(key, defaultValue);

    public static long GetLong(string key, long defaultValue)
        => !TryRead(key, out string text) ? defaultValue
            : long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) ? value
            : Unreadable(key, defaultValue);

    public static float GetFloat(string key, float defaultValue)
        => !TryRead(key, out string text) ? defaultValue
            : float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float value) ? value
            : Unreadable(key, defaultValue);

    public static string GetString(string key, string defaultValue)
        => TryRead(key, out string text) ? text : defaultValue;

    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);

    private static void Store(string key, string plainText)
    {
        ArgumentNullException.ThrowIfNull(key);
        PlayerPrefs.SetString(key, Encrypt(plainText));
        warnedKeys.Remove(key);
    }

    // False for a missing or empty entry (the default, silently) and for one that does not decrypt.
    private static bool TryRead(string key, out string plainText)
    {
        string stored = PlayerPrefs.GetString(key, "");
        plainText = "";
        if (stored.Length == 0) return false;
        if (TryDecrypt(stored, out plainText)) return true;
        Unreadable(key, false);
        return false;
    }

    private static T Unreadable<T>(string key, T defaultValue)
    {
        // Once per key, so a value read every frame does not flood the log.
        if (warnedKeys.Add(key))
            Log.Warning($"The encrypted preference \"{key}\" could not be read; using its default.");
        return defaultValue;
    }

    private static string Encrypt(string toEncrypt)
        => Convert.ToBase64String(Cipher.EncryptEcb(Utf8.GetBytes(toEncrypt), PaddingMode.PKCS7));

    private static bool TryDecrypt(string toDecrypt, out string plainText)
    {
        plainText = "";
        byte[] cipherText;
        try { cipherText = Convert.FromBase64String(toDecrypt); }
        catch (FormatException) { return false; }
        if (cipherText.Length == 0 || cipherText.Length % 16 != 0) return false;
        try
        {
            plainText = Utf8.GetString(Cipher.DecryptEcb(cipherText, PaddingMode.PKCS7));
            return true;
        }
        catch (CryptographicException) { return false; } // wrong padding: another key, or tampered
        catch (ArgumentException) { return false; } // not UTF-8
    }

    private static Aes Cipher
    {
        get
        {
            byte[] key = KeyArray;
            if (_rDel == null)
            {
                _rDel = Aes.Create();
                _rDel.Key = key;
            }
            return _rDel;
        }
    }

    private static byte[] KeyArray
    {
        get
        {
            // The shipped key is always the same array; an install key follows the store's folder.
            byte[] key = VaultryData.Instance.EncryptionKeyArray;
            if (!ReferenceEquals(key, _keyArray))
            {
                _keyArray = key;
                _rDel?.Dispose();
                _rDel = null;
            }
            return key;
        }
    }
}
