/*
 * Checks that a screenshot's name spells out its time to the millisecond, zero-padded.
 */
namespace Lather.Desktop.Tests;

public class ScreenCaptureTests
{
    [Fact]
    public void Screenshots_are_named_by_their_UTC_time()
    {
        Assert.Equal("lather-20260131-235958-007.png", ScreenCapture.TimestampedName(new DateTime(2026, 1, 31, 23, 59, 58, 7, DateTimeKind.Utc)));
    }
}
