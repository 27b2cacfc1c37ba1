using System.Runtime.CompilerServices;
using Ketrow.Signals;
using Lather.Engine;

namespace Lather.Game;

internal static class GameModule
{
    // The signal bus knows nothing of the engine, so the game ties it into the process-wide reset.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => ProcessState.OnReset(Signals.Reset);
}
