using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>Stored progress and statistics.</summary>
public class GameData : DataAsset
{
    private int level;

    public int GetLevel() => level;

    public void SetLevel(int value) => level = value;
}
