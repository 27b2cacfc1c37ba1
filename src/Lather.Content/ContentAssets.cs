using Lather.Content.Levels;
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
        levels = new Lazy<GameLevels>(GameLevels.Create);
    }

    private readonly Lazy<GameLevels> levels;

    /// <summary>
    /// The hands, their poses and the levels. Generating the hands takes a moment, so it happens when the
    /// game scene is first built (or this is first read), not at registration.
    /// </summary>
    public GameLevels Levels => levels.Value;

    public GameManager GameManager { get; }

    public QuickSignals QuickSignals { get; }

    /// <summary>Stored progress and statistics, their round handlers, the debug switch and the version.</summary>
    public ProgressAssets Progress { get; }

    public ManagedDataAssets DefaultManagedDataAssets { get; }

    public ApplicationSettings ApplicationSettings { get; }
}
