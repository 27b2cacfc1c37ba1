namespace Lather.Game.Core;

/// <summary>
/// Every listener order the round's signals are heard at, in one place. Lower orders run first; of
/// equal orders the listener added last runs first. The game manager holds both ends of each ring
/// signal, so the ring turns by itself unless a listener pauses or consumes a signal.
/// </summary>
public static class RoundOrder
{
    /// <summary>Most listeners: nothing they do depends on another listener of the same signal.</summary>
    public const int Default = 0;

    /// <summary>The game manager's own bookkeeping (the run record): before anyone reads it.</summary>
    public const int Bookkeeping = int.MinValue;

    /// <summary>The game manager's fallback that dispatches the next signal of the ring: after everyone.</summary>
    public const int Fallback = int.MaxValue;

    // ---- application start ----

    /// <summary>InitializeApplication: the advertisement facade, before the start-up container holds the signal.</summary>
    public const int AdsStart = -100;

    /// <summary>InitializeApplication: the start-up container, paused while it loads what the round needs.</summary>
    public const int StartUpContainer = -10;

    /// <summary>InitializeApplication: the default data-asset group, once the start-up container has loaded.</summary>
    public const int DefaultDataAssets = 1001;

    /// <summary>LoadManagedAssetContainer: the loader, before anyone who waits on what it loads.</summary>
    public const int Loading = -100;

    // ---- InitializeGameRound ----

    /// <summary>The interface warm-up fills the tween pool once, before anything sets the round up.</summary>
    public const int WarmUp = -1000;

    /// <summary>A round paused and left is dropped (and the win's sparkle stopped) before the new one is set up.</summary>
    public const int DropLastRound = -100;

    /// <summary>Each star's coins are set before the stars and the coin counter read them.</summary>
    public const int StarCoins = -10;

    /// <summary>The level controller loads and dresses the level everything after it reads.</summary>
    public const int DressLevel = -1;

    /// <summary>The germs are placed after the level and its preview pose (also on PoseChanged, after the cleaning hand).</summary>
    public const int PlaceGerms = 1;

    /// <summary>The start screen consumes it: each round waits for the player.</summary>
    public const int WaitForPlayer = 1000;

    // ---- StartGameRound ----

    /// <summary>The start screen pauses the start until its fade-out ends.</summary>
    public const int StartScreenFade = -10;

    /// <summary>The interface warm-up's second pass, after the overlay has come up.</summary>
    public const int AfterOverlay = 100;

    // ---- PoseChanged ----

    /// <summary>The cleaning hand is fitted to the pose before the pose is applied.</summary>
    public const int FitPose = -2;

    /// <summary>The level controller applies the pose.</summary>
    public const int ApplyPose = -1;

    // ---- StarUnlocked and GameRoundEnded ----

    /// <summary>StarUnlocked: the star's coins are stored once the round handler has taken them.</summary>
    public const int StoreStarCoins = 100;

    /// <summary>GameRoundEnded: the round's time goes to disk with the result.</summary>
    public const int RecordRoundTime = StoreRoundResult - 1;

    /// <summary>GameRoundEnded: the result is stored and saved before anything can hold the end.</summary>
    public const int StoreRoundResult = -100;

    /// <summary>GameRoundEnded: the celebration and the hand's rest, before the level controller puts the hand back.</summary>
    public const int Celebrate = 5;

    /// <summary>GameRoundEnded: the win's sparkle over the cleaned hand, after the celebration, before the success animation.</summary>
    public const int Sparkle = 8;

    /// <summary>GameRoundEnded: the level controller shows the win and pauses until the success animation ends.</summary>
    public const int ShowWin = 10;

    /// <summary>GameRoundEnded: an advertisement may pause the end once the win has played.</summary>
    public const int AdAfterWin = 11;

    // ---- ProcessGameRound ----

    /// <summary>The stored level moves on, after those who still read the level that just ended.</summary>
    public const int MoveLevelOn = 100;

    /// <summary>The round limit (<c>--rounds</c>): after every handler, before the next round.</summary>
    public const int RoundLimit = Fallback - 1;

    /// <summary>The garbage of the round just stored is collected before the round limit and the next round.</summary>
    public const int CollectRoundGarbage = Fallback - 2;

    /// <summary>ShowAd: the advertisement facade, after who asked for it has set up.</summary>
    public const int ShowAd = 100;

    // ---- ApplicationQuit ----

    /// <summary>The disposer brings everything down after the quit's other listeners.</summary>
    public const int Dispose = 100;
}
