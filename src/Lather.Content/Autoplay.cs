using Lather.Engine;

namespace Lather.Content;

/// <summary>
/// The launch's wishes for unattended play, read when the game scene is built: whether the autoplay bot
/// washes the hands, and after how many rounds the game quits.
/// </summary>
public static class Autoplay
{
    static Autoplay() => ProcessState.OnReset(() =>
    {
        Enabled = false;
        AsPlayer = false;
        Shops = false;
        RoundLimit = null;
    });

    public static bool Enabled { get; private set; }

    /// <summary>The rounds are played by the rubbing player (who sees only the dirt that shows) instead of the sweeping bot.</summary>
    public static bool AsPlayer { get; private set; }

    /// <summary>Between rounds the bot buys, in the shop, every soap its coins reach.</summary>
    public static bool Shops { get; private set; }

    /// <summary>Quit once this many rounds are over (null: play on).</summary>
    public static int? RoundLimit { get; private set; }

    public static void Enable(bool asPlayer = false, bool shops = false)
    {
        Enabled = true;
        AsPlayer = asPlayer;
        Shops = shops;
    }

    public static void QuitAfterRounds(int rounds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rounds);
        RoundLimit = rounds;
    }
}
