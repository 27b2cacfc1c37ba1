using Lather.Content.Levels;
using Lather.Game.Tests.Hands;

// Not ...Tests.Content.Levels: a Content namespace here would hide Lather.Content from the other tests.
namespace Lather.Game.Tests.Levels;

/// <summary>One build of the levels on the shared generated hands, for the tests that only read them.</summary>
public static class BuiltLevels
{
    private static readonly Lazy<GameLevels> levels = new(() => GameLevels.Create(GeneratedHands.Content));

    public static GameLevels Levels => levels.Value;
}
