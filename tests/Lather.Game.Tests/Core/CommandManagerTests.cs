/*
 * Checks the order in which CommandManager runs its commands. Each test issues small commands that
 * write their name to a shared log, then compares that log with the expected order. A command may
 * carry a follow-up action, which lets it issue more work while the queue is being drained.
 */
using Lather.Game.Core;

namespace Lather.Game.Tests.Core;

public sealed class CommandManagerTests
{
    private sealed class Note(List<string> log, string name, Action? then = null) : ICommand
    {
        public void Execute()
        {
            log.Add(name);
            then?.Invoke();
        }
    }

    [Fact]
    public void Execute_runs_the_queue_oldest_first_including_commands_issued_while_it_runs()
    {
        var log = new List<string>();
        var manager = new CommandManager();
        // When a runs, b is already waiting, so c joins behind it and the same Execute call must
        // still reach it.
        manager.Issue(new Note(log, "a", () => manager.Issue(new Note(log, "c"))));
        manager.Issue(new Note(log, "b"));
        Assert.Equal(2, manager.CommandCount());

        manager.Execute();

        Assert.Equal(new[] { "a", "b", "c" }, log);
        Assert.Equal(0, manager.CommandCount());
    }

    [Fact]
    public void Fire_bypasses_the_queue_and_clear_drops_it()
    {
        var log = new List<string>();
        var manager = new CommandManager();
        manager.Issue(new Note(log, "queued"));

        manager.Fire(new Note(log, "fired"));
        Assert.Equal(new[] { "fired" }, log);

        manager.ClearCommandQueue();
        manager.Execute();
        // The log still holds one entry, which proves that the cleared command did not run in the
        // later Execute.
        Assert.Equal(new[] { "fired" }, log);
        Assert.Throws<ArgumentNullException>(() => manager.Issue(null!));
    }
}
