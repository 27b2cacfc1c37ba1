using Lather.Content.Levels;
using Lather.Content.Loading;
using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Content;

/// <summary>The data assets of the game, created and filled in code.</summary>
public sealed class ContentAssets
{
    public ContentAssets()
    {
        Progress = new ProgressAssets();
        Progress.RegisterResources();
        Shop = new Lather.Content.Shop.SoapShop(Progress.Coins);

        QuickSignals = new QuickSignals { Name = "QuickSignals" };
        DefaultManagedDataAssets = new ManagedDataAssets { Name = "Default Managed Data Assets" };
        DefaultManagedDataAssets.managedObjects.AddRange(Progress.ManagedDataAssets);
        DefaultManagedDataAssets.managedObjects.Add(QuickSignals);

        ApplicationSettings = new ApplicationSettings
        {
            Name = "Default Application Settings",
            framerate = new PlatformDependantInt { Name = "Frame Rate", defaultValue = Tuning.TargetFrameRate },
            fixedUpdateTime = new PlatformDependantFloat { Name = "Physics Step", defaultValue = Tuning.PhysicsStep },
            neverTurnOffScreen = true,
        };

        GameManager = new GameManager
        {
            Name = nameof(Game.Core.GameManager),
            managerTemplate = ManagerTemplate.Create(),
            defaultApplicationSettings = ApplicationSettings,
            defaultManagedDataAssets = DefaultManagedDataAssets,
            gameData = Progress.GameData,
        };
    }

    private GameLevels? levels;
    private StartupAssets? startup;

    /// <summary>
    /// The hands, their poses and the levels. The start-up container makes them while the loading screen
    /// shows; a game scene built without it (tests, --scene Game) makes them when this is first read.
    /// </summary>
    public GameLevels Levels => levels ??= GameLevels.Create();

    /// <summary>What the loading screen waits for at start-up: made on first use, with the launch's wishes.</summary>
    public StartupAssets Startup => startup ??= new StartupAssets(this, StartupLoading.InBackground);

    /// <summary>Hands over levels made elsewhere (on a worker, during loading); the first ones made stay.</summary>
    public void ProvideLevels(GameLevels made)
    {
        ArgumentNullException.ThrowIfNull(made);
        levels ??= made;
    }

    public GameManager GameManager { get; }

    public QuickSignals QuickSignals { get; }

    /// <summary>Stored progress and statistics, their round handlers, the debug switch and the version.</summary>
    public ProgressAssets Progress { get; }

    /// <summary>The soaps the player owns and the one in use.</summary>
    public Lather.Content.Shop.SoapShop Shop { get; }

    public ManagedDataAssets DefaultManagedDataAssets { get; }

    public ApplicationSettings ApplicationSettings { get; }
}
