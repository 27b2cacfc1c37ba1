using Lather.Desktop.Tests.Fixtures;
using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop.Tests;

public class RaylibLogTests : DesktopTest
{
    [Fact]
    public unsafe void Raylib_warnings_reach_the_game_log_with_their_arguments_filled_in()
    {
        RaylibLog.Install();
        int size = 0;
        byte* data = Raylib.LoadFileData("/nonexistent/lather-missing.bin", ref size);
        Assert.True(data == null);
        Assert.Contains(log.At(LogLevel.Warning), e => e.Message.StartsWith("raylib: ") && e.Message.Contains("/nonexistent/lather-missing.bin"));
    }
}
