/*
 * Turns the arguments into options and passes them to GameApp.Run, whose result becomes the exit
 * code; a failed parse or a help request returns before the game starts.
 */
namespace Lather;

internal static class Program
{
    private static int Main(string[] args)
    {
        Lather.Engine.StartupTrace.Mark("main");
        var options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return GameApp.ExitUsage;
        }
        Lather.Engine.StartupTrace.Mark("parsed");
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return GameApp.ExitOk;
        }
        return GameApp.Run(options);
    }
}
