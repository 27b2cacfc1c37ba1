using System.Text.Json;
using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Game.Preferences;

/// <summary>
/// Settings of the encrypted preferences: the application's AES-256 key. The content ships it as the
/// resource "VaultryData", read from Resources/VaultryData.json.
/// </summary>
public sealed class VaultryData : ADataAssetSingleton<VaultryData>
{
    public const int KeyBytes = 32;

    /// <summary>The shipped key (32 bytes), or null when the content carries none.</summary>
    public byte[]? encryptionKeyArray;

    /// <summary>
    /// The key in use: the shipped one, else this install's own key, kept in the data folder the
    /// preference store is bound to so that encrypted values survive a restart.
    /// </summary>
    public byte[] EncryptionKeyArray => encryptionKeyArray ?? VaultryInstallKey.For(PlayerPrefs.Folder);

    /// <summary>Editor action "Generate new random key for encryption"; nothing calls it at run time.</summary>
    public void GenerateRandomKey() => encryptionKeyArray = EncryptionUtilites.GenerateRandomEncryptionKey(KeyBytes);

    /// <summary>
    /// Reads <c>{"encryptionKey": "&lt;Base64 of 32 bytes&gt;"}</c>. Throws <see cref="FormatException"/>
    /// for anything else: a bad shipped key is a build fault, not something to play on with.
    /// </summary>
    public static VaultryData FromJson(string json)
    {
        string? text;
        try
        {
            using var document = JsonDocument.Parse(json);
            text = document.RootElement.ValueKind == JsonValueKind.Object
                   && document.RootElement.TryGetProperty("encryptionKey", out var property)
                   && property.ValueKind == JsonValueKind.String
                ? property.GetString()
                : null;
        }
        catch (JsonException)
        {
            text = null;
        }

        // The messages never quote the key.
        if (text == null)
            throw new FormatException("VaultryData needs a JSON object with an \"encryptionKey\" string.");
        var key = new byte[KeyBytes + 3];
        if (!Convert.TryFromBase64String(text, key, out int length) || length != KeyBytes)
            throw new FormatException($"VaultryData's \"encryptionKey\" must be the Base64 text of {KeyBytes} bytes.");
        return new VaultryData { Name = nameof(VaultryData), encryptionKeyArray = key[..KeyBytes] };
    }
}
