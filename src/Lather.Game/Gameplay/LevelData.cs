using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>The authored levels and the pools later levels are drawn from.</summary>
public class LevelData : DataAsset
{
}
