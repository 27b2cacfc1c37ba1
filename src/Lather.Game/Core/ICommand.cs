namespace Lather.Game.Core;

/// <summary>Something that can be run later, or at once.</summary>
public interface ICommand
{
    void Execute();
}
