using System.Security.Cryptography;
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

/// <summary>Clean process state, a temporary data folder and a log kept in memory.</summary>
public abstract class EncryptedPrefsTestBase : IDisposable
{
    internal readonly TempFolder Data = new();
    protected readonly MemoryLogSink LogSink = new();

    protected EncryptedPrefsTestBase()
    {
        ProcessState.Reset();
        Log.AddSink(LogSink);
    }

    public void Dispose()
    {
        ProcessState.Reset();
        Log.RemoveSink(LogSink);
        Data.Dispose();
    }

    /// <summary>Ends this "run" and starts the next one on the same data folder, as a new process would.</summary>
    protected void NewRun(byte[]? shippedKey = null)
    {
        PlayerPrefs.Close();
        ProcessState.Reset();
        Open(shippedKey);
    }

    protected void Open(byte[]? shippedKey = null)
    {
        if (shippedKey != null)
            Resources.Register(nameof(VaultryData), new VaultryData { Name = nameof(VaultryData), encryptionKeyArray = shippedKey });
        PlayerPrefs.Open(Data.Path);
    }

    protected static byte[] DecryptWithDotNet(string stored, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.DecryptEcb(Convert.FromBase64String(stored), PaddingMode.PKCS7);
    }

    protected static string EncryptWithDotNet(byte[] plain, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptEcb(plain, PaddingMode.PKCS7));
    }
}
