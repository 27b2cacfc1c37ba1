using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>A level: authored by designers, or the one being played (owned by the run record).</summary>
public class Level : DataAsset
{
    /// <summary>Cleaning progress of the round, 0 to about 1.</summary>
    public float CurrentProgress;
}
