/*
 * Checks that a stick near its centre reads as zero and a longer push never exceeds length 1.
 */
using System.Numerics;
using Lather.Desktop.Input;

namespace Lather.Desktop.Tests.Input;

public class RaylibInputTests
{
    /// <summary>
    /// (3, 4) has length 5, so it comes back as (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.5625f, 0f, -0.5f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void Stick_dead_zone_drops_the_rest_position_and_keeps_full_range(float x, float y, float ex, float ey)
    {
        var v = RaylibInput.DeadZone(new Vector2(x, y));
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }
}
