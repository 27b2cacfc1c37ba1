using System.Security.Cryptography;

namespace Lather.Game.Preferences;

/// <summary>Key making for the encrypted preferences.</summary>
public static class EncryptionUtilites
{
    /// <summary>A new key of <paramref name="keyBytes"/> bytes from the cryptographic random generator.</summary>
    public static byte[] GenerateRandomEncryptionKey(int keyBytes) => RandomNumberGenerator.GetBytes(keyBytes);

    /// <summary>
    /// A key derived from <paramref name="password"/> with PBKDF2 (HMAC-SHA1, 1000 iterations) over a
    /// fresh 128-byte salt that is not kept, so every call gives a different key.
    /// </summary>
    public static byte[] GenerateEncryptionKey(string password, int keyBytes)
        => Rfc2898DeriveBytes.Pbkdf2(password, RandomNumberGenerator.GetBytes(128), 1000, HashAlgorithmName.SHA1, keyBytes);
}
