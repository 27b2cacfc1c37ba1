using System.Globalization;
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Content.Shop;

/// <summary>What came of an attempt to buy a soap.</summary>
public enum Purchase
{
    Bought,
    AlreadyOwned,
    NotEnoughCoins,
}

/// <summary>
/// The soaps a player owns and the one in use, kept in the preference store: the owned set is encrypted
/// like the coins it is bought with (a player editing prefs.json should not simply hand themselves every
/// soap), the choice is plain. The starter soap is always owned.
/// <para>
/// A purchase writes the owned set, then the coins, then the choice, and saves them in that same call:
/// prefs.json is replaced as a whole, so a kill at any moment finds either the old coins without the
/// soap or the new coins with it. Were the save ever split, the soap goes first: a player may keep a
/// soap they did not pay for, never pay for one they do not get.
/// </para>
/// </summary>
public sealed class SoapShop
{
    public const string OwnedSoapsKey = "OwnedSoaps";
    public const string ChosenSoapKey = "Soap";

    private const char Separator = ',';

    private string? parsedFrom;
    private readonly List<string> owned = [];

    public SoapShop(IntPlayerPref coins)
    {
        Coins = coins ?? throw new ArgumentNullException(nameof(coins));
        OwnedSoaps = new StringPlayerPref { Name = OwnedSoapsKey, StringDefaultValue = "", Encrypted = true };
        ChosenSoap = new StringPlayerPref { Name = ChosenSoapKey, StringDefaultValue = SoapCatalogue.Starter.Id };
        // A reset, or a change from elsewhere (the developer menu), is seen at once.
        OwnedSoaps.ValueChanged += (_, _) => Changed?.Invoke();
        ChosenSoap.ValueChanged += (_, _) => ApplyChoice();
        Coins.ValueChanged += (_, _) => Changed?.Invoke();
    }

    public IntPlayerPref Coins { get; }

    /// <summary>The ids of the bought soaps, separated by commas, encrypted.</summary>
    public StringPlayerPref OwnedSoaps { get; }

    /// <summary>The id of the soap in use.</summary>
    public StringPlayerPref ChosenSoap { get; }

    public IReadOnlyList<Soap> Soaps => SoapCatalogue.All;

    /// <summary>Raised when the coins, the owned soaps or the choice change.</summary>
    public event Action? Changed;

    /// <summary>The soap in use: the stored choice when it is a soap the player owns, else the starter.</summary>
    public Soap Current => SoapCatalogue.Find(ChosenSoap.Value) is { } chosen && Owns(chosen) ? chosen : SoapCatalogue.Starter;

    public bool Owns(Soap soap)
    {
        ArgumentNullException.ThrowIfNull(soap);
        if (soap.IsFree) return true;
        return OwnedIds().Contains(soap.Id);
    }

    /// <summary>Coins still missing for <paramref name="soap"/> (0 when the player can buy it).</summary>
    public int CoinsToGo(Soap soap)
    {
        ArgumentNullException.ThrowIfNull(soap);
        long missing = (long)soap.Price - Coins.Value;
        return missing <= 0 ? 0 : (int)Math.Min(missing, int.MaxValue);
    }

    /// <summary>The cheapest soap the player does not have yet, or null when they have them all.</summary>
    public Soap? NextToBuy()
    {
        Soap? next = null;
        foreach (var soap in Soaps)
            if (!Owns(soap) && (next is null || soap.Price < next.Price)) next = soap;
        return next;
    }

    /// <summary>
    /// Buys <paramref name="soap"/> and puts it in use, if the player has the coins and not the soap; never
    /// spends more than there is. Saved before it returns.
    /// </summary>
    public Purchase Buy(Soap soap)
    {
        ArgumentNullException.ThrowIfNull(soap);
        if (Owns(soap)) return Purchase.AlreadyOwned;
        int coins = Coins.Value;
        if (coins < soap.Price) return Purchase.NotEnoughCoins;

        var ids = new List<string>(OwnedIds()) { soap.Id };
        OwnedSoaps.Value = string.Join(Separator, ids);
        Coins.Value = coins - soap.Price;
        ChosenSoap.Value = soap.Id;
        PlayerPrefs.Save();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Soap bought and saved: {soap.Id}, coins {Coins.Value}"));
        return Purchase.Bought;
    }

    /// <summary>Puts an owned soap in use; false (and nothing changes) for one the player does not own.</summary>
    public bool Choose(Soap soap)
    {
        ArgumentNullException.ThrowIfNull(soap);
        if (!Owns(soap)) return false;
        ChosenSoap.Value = soap.Id;
        return true;
    }

    /// <summary>Takes the stored choice into <see cref="SoapCatalogue.Current"/> (at start-up and after a change).</summary>
    public void ApplyChoice()
    {
        SoapCatalogue.Current = Current;
        Changed?.Invoke();
    }

    /// <summary>Every soap goes back to the shop and the starter is in use again (with a reset of the progress).</summary>
    public void DeleteStoredValues()
    {
        OwnedSoaps.DeleteStoredValue();
        ChosenSoap.DeleteStoredValue();
        ApplyChoice();
    }

    /// <summary>
    /// The stored ids, parsed again only when the stored text changed. Names this version does not know
    /// are kept (a later version may have sold them), and written back with the next purchase.
    /// </summary>
    private List<string> OwnedIds()
    {
        string stored = OwnedSoaps.Value ?? "";
        if (ReferenceEquals(stored, parsedFrom)) return owned;
        owned.Clear();
        foreach (string part in stored.Split(Separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (!owned.Contains(part)) owned.Add(part);
        parsedFrom = stored;
        return owned;
    }
}
