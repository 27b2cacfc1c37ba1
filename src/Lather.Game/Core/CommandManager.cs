namespace Lather.Game.Core;

/// <summary>A first-in first-out queue of commands that is itself a command.</summary>
public class CommandManager : ICommand
{
    protected readonly Queue<ICommand> commandQueue = new();

    public void Issue(ICommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        commandQueue.Enqueue(command);
    }

    /// <summary>Runs the queue empty, oldest first; commands issued meanwhile run in the same call.</summary>
    public void Execute()
    {
        while (commandQueue.TryDequeue(out var command)) command.Execute();
    }

    /// <summary>Runs the command at once, past the queue.</summary>
    public void Fire(ICommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        command.Execute();
    }

    public void ClearCommandQueue() => commandQueue.Clear();

    public int CommandCount() => commandQueue.Count;
}
