using Lather.Engine;

namespace Lather.Content.Shop;

/// <summary>
/// Every soap there is, cheapest first, and the one the lather is made of now. Foam, bubbles and anything
/// else that shows the soap (a lather trail, the shop's preview) read <see cref="Current"/> and follow
/// <see cref="CurrentChanged"/>; the shop sets it from the player's stored choice.
/// <para>
/// Prices follow what the stars pay (<see cref="Tuning.StarReward"/>): a round won pays its third star,
/// so after n rounds a player has earned about 5n² + 45n coins. The first soap is in reach after the
/// second round, and buying them in order the last one comes after about fifty.
/// </para>
/// </summary>
public static class SoapCatalogue
{
    public static readonly Soap Starter = new("pure", "Pure Soap", "Fresh linen", 0, Color.FromHex("#F7F9FB"), Color.FromHex("#EEF4F8"));

    public static readonly IReadOnlyList<Soap> All =
    [
        Starter,
        new("rose", "Rose Soap", "Wild rose", 100, Color.FromHex("#FFC8DD"), Color.FromHex("#FF8FB8")),
        new("sky", "Sky Soap", "Sea breeze", 350, Color.FromHex("#BDE0FE"), Color.FromHex("#74B9F7")),
        new("mint", "Mint Soap", "Garden mint", 500, Color.FromHex("#C7F9CC"), Color.FromHex("#5EDB8A")),
        // Lemon fizzes: many small bubbles.
        new("lemon", "Lemon Soap", "Sicilian lemon", 850, Color.FromHex("#FFF3A3"), Color.FromHex("#FFD93D"), BubbleScale: 0.7f),
        new("lavender", "Lavender Soap", "French lavender", 1350, Color.FromHex("#DCCBFF"), Color.FromHex("#A585FF")),
        new("peach", "Peach Soap", "Ripe peach", 2000, Color.FromHex("#FFD6BA"), Color.FromHex("#FF9F6B")),
        // A rich, creamy lather: thicker foam, round fat bubbles.
        new("coconut", "Coconut Soap", "Toasted coconut", 2500, Color.FromHex("#F3E6D3"), Color.FromHex("#D2AE86"), BubbleScale: 1.3f, FoamScale: 1.25f),
        new("berry", "Berry Soap", "Forest berries", 3000, Color.FromHex("#F4B6E6"), Color.FromHex("#C04FC0")),
        new("honey", "Honey Soap", "Golden honey", 4000, Color.FromHex("#FFE39C"), Color.FromHex("#FFB800"), BubbleScale: 1.45f, FoamScale: 1.1f),
    ];

    private static Soap current = Starter;

    static SoapCatalogue() => ProcessState.OnReset(() =>
    {
        current = Starter;
        CurrentChanged = null;
    });

    /// <summary>The soap the lather is made of now (the starter until the shop says otherwise).</summary>
    public static Soap Current
    {
        get => current;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(current, value)) return;
            current = value;
            CurrentChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new soap when <see cref="Current"/> changes.</summary>
    public static event Action<Soap>? CurrentChanged;

    /// <summary>The soap stored as <paramref name="id"/>, or null for a name there is no soap of.</summary>
    public static Soap? Find(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i].Id, id, StringComparison.Ordinal)) return All[i];
        return null;
    }
}
