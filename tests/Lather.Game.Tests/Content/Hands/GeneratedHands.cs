using Lather.Content.Hands;

// Not ...Tests.Content.Hands: a Content namespace here would hide Lather.Content from the other tests.
namespace Lather.Game.Tests.Hands;

/// <summary>One generation of the hands shared by the tests that only read it (it takes a fraction of a second).</summary>
public static class GeneratedHands
{
    private static readonly Lazy<HandContent> content = new(HandContent.Generate);

    public static HandContent Content => content.Value;

    public static IEnumerable<HandModel> Models => [Content.Male, Content.Female];
}
