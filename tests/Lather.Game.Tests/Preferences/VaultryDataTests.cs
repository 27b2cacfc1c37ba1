/*
 * Pins down how the encryption key resource is parsed, registered, looked up and generated.
 * Parsing gives a 32-byte key or throws a FormatException, and a lookup returns the registered
 * object itself. Registrations are shared by the process, and xUnit builds a new instance of the
 * class for each test, so the constructor and Dispose put a reset on both sides of each one. The
 * last test depends on that: it needs a state in which no VaultryData is registered.
 */
using System.Reflection;
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

public sealed class VaultryDataTests : IDisposable
{
    public VaultryDataTests() => ProcessState.Reset();

    public void Dispose() => ProcessState.Reset();

    [Fact]
    public void The_shipped_resource_holds_a_32_byte_key()
    {
        var content = Assembly.Load("Lather.Content");
        using var stream = content.GetManifestResourceStream("Lather.Content.Resources.VaultryData.json");
        // GetManifestResourceStream returns null for an unknown name, so a renamed or unembedded
        // resource fails here and not inside the reader.
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);

        var data = VaultryData.FromJson(reader.ReadToEnd());

        Assert.Equal(32, data.encryptionKeyArray!.Length);
        // Nothing in the test sets the name, so FromJson has to give it.
        Assert.Equal(nameof(VaultryData), data.Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"encryptionKey\": 32}")]
    [InlineData("{\"encryptionKey\": \"not base64!\"}")]
    [InlineData("{\"encryptionKey\": \"AAAAAAAAAAAAAAAAAAAAAA==\"}")]
    [InlineData("{\"encryptionKey\": \"AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA==\"}")]
    public void A_bad_resource_is_refused_without_quoting_it(string json)
    {
        var error = Assert.Throws<FormatException>(() => VaultryData.FromJson(json));
        // Two rows carry a run of A in their key, so a message that quoted the input would be
        // caught here.
        Assert.DoesNotContain("AAAA", error.Message);
    }

    [Fact]
    public void The_registered_resource_is_the_singleton()
    {
        var data = VaultryData.FromJson("{\"encryptionKey\": \"" + Convert.ToBase64String(new byte[32]) + "\"}");
        Resources.Register(nameof(VaultryData), data);

        // Same compares references, so an equal copy or a second parse would fail.
        Assert.Same(data, VaultryData.Instance);
        Assert.Same(data.encryptionKeyArray, VaultryData.Instance.EncryptionKeyArray);
    }

    [Fact]
    public void GenerateRandomKey_makes_a_fresh_32_byte_key()
    {
        var data = new VaultryData();
        data.GenerateRandomKey();
        // Keeps the first array itself: if the second call refilled it in place, both names would
        // show the same bytes and the last assertion would fail.
        byte[] first = data.encryptionKeyArray!;
        data.GenerateRandomKey();

        Assert.Equal(32, first.Length);
        Assert.NotEqual(first, data.encryptionKeyArray);
    }

    [Fact]
    public void Keys_from_the_utilities_have_the_asked_length_and_never_repeat()
    {
        Assert.Equal(16, EncryptionUtilites.GenerateRandomEncryptionKey(16).Length);
        Assert.NotEqual(EncryptionUtilites.GenerateRandomEncryptionKey(32), EncryptionUtilites.GenerateRandomEncryptionKey(32));

        // The salt is not kept, so the same password gives another key each time.
        byte[] a = EncryptionUtilites.GenerateEncryptionKey("hunter2", 32);
        Assert.Equal(32, a.Length);
        Assert.NotEqual(a, EncryptionUtilites.GenerateEncryptionKey("hunter2", 32));
    }

    /// <summary>
    /// An empty folder gives the bare file name, and a trailing slash is not doubled.
    /// </summary>
    [Theory]
    [InlineData("", "VaultryData", "VaultryData")]
    [InlineData("Settings", "VaultryData", "Settings/VaultryData")]
    [InlineData("Settings/", "VaultryData", "Settings/VaultryData")]
    public void FindOrCreateResourceAsset_joins_the_path(string folder, string file, string registeredAt)
    {
        var shipped = new VaultryData();
        Resources.Register(registeredAt, shipped);

        // A wrongly joined path would miss the registration and yield a newly made instance, which
        // is not the same reference.
        Assert.Same(shipped, VaultryUtilities.FindOrCreateResourceAsset<VaultryData>(folder, file));
    }

    [Fact]
    public void FindOrCreateResourceAsset_makes_an_unregistered_instance_when_none_ships()
    {
        var made = VaultryUtilities.FindOrCreateResourceAsset<VaultryData>("", "VaultryData");

        Assert.Null(made.encryptionKeyArray);
        Assert.Equal("VaultryData", made.Name);
        Assert.False(Resources.Contains("VaultryData"));
    }
}
