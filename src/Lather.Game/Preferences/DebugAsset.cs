using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>Logging for event bindings. Assertions and exceptions are logged as errors.</summary>
public class DebugAsset : WrapperAsset
{
    public void Log(string message) => Log(LogType.Log, message);

    public void LogWarning(string message) => Log(LogType.Warning, message);

    public void LogError(string message) => Log(LogType.Error, message);

    public void LogAssertion(string message) => Log(LogType.Assert, message);

    public void LogException(string message) => Log(LogType.Exception, message);

    public void Log(LogType type, string message)
    {
        var level = type switch
        {
            LogType.Log => LogLevel.Info,
            LogType.Warning => LogLevel.Warning,
            _ => LogLevel.Error,
        };
        Engine.Log.Write(level, message, this);
    }

    // There is no editor to pause and no on-screen console on the desktop.
    public void Break()
    {
    }

    public void ClearDeveloperConsole()
    {
    }
}
