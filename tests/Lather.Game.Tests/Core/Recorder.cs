/*
 * Appends labels to one list, at once through Add or later when the callback from Mark runs.
 */
namespace Lather.Game.Tests.Core;

/// <summary>Collects what ran, in order.</summary>
public sealed class Recorder
{
    public List<string> Events { get; } = new();

    public void Add(string what) => Events.Add(what);

    public Action Mark(string what) => () => Events.Add(what);
}
