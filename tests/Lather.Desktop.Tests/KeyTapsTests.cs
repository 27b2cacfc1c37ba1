/*
 * Plays lists of taps and held states through KeyTaps into the game keyboard, one input update per
 * simulated frame, and counts the presses that come out. Two further tests call KeyTaps.Next
 * directly for held and out-of-range keys, and WindowLimits.MaxSize for the largest window.
 */
using Lather.Desktop.Input;
using Lather.Desktop.Tests.Fixtures;
using Lather.Engine.Input;
using Raylib_cs;

namespace Lather.Desktop.Tests;

/// <summary>Quick taps between frames, as a fast finger or xdotool sends them, reach the game one press each.</summary>
public class KeyTapsTests : DesktopTest
{
    public static TheoryData<string, int[], bool[]> Bursts => new()
    {
        // taps reported before each frame; whether the key is held down when the frame polls
        { "twenty instant taps, one a frame", Enumerable.Repeat(1, 20).ToArray(), new bool[20] },
        { "twenty taps in bursts", [3, 0, 1, 5, 0, 0, 2, 4, 1, 1, 3], new bool[11] },
        { "taps on a held key", [1, 0, 0, 1, 0, 1], [true, true, true, true, true, true] },
        { "twenty taps in one frame", [20], [false] },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Every_tap_of_F12_is_one_press_of_the_game_keyboard(string name, int[] tapsPerFrame, bool[] held)
    {
        _ = name;
        var taps = new KeyTaps();
        var keyboard = InputSystem.Keyboard;
        int code = (int)KeyboardKey.F12, presses = 0;
        // A frame counts at most one press, so twenty taps landing in one frame need at least
        // twenty frames to come out. The 64 extra frames leave room for them and for the releases
        // between them.
        for (int frame = 0; frame < tapsPerFrame.Length + 64; frame++)
        {
            if (frame < tapsPerFrame.Length)
                for (int t = 0; t < tapsPerFrame[frame]; t++) taps.Tap(code);
            bool down = frame < held.Length && held[frame];
            keyboard.QueueKey(Key.F12, taps.Next(code, down));
            InputSystem.Update();
            if (keyboard[Key.F12].WasPressedThisFrame) presses++;
        }

        Assert.Equal(tapsPerFrame.Sum(), presses);
        Assert.False(keyboard[Key.F12].IsPressed);
    }

    [Fact]
    public void A_held_key_stays_one_press_and_codes_out_of_range_are_ignored()
    {
        var taps = new KeyTaps(16);
        // The tap and the held key are the same press, so Next must not add a release and a second
        // press.
        taps.Tap(3);
        Assert.Equal([true, true, true, false], new[] { taps.Next(3, true), taps.Next(3, true), taps.Next(3, true), taps.Next(3, false) });
        // 400 lies outside the 16 codes: its tap is dropped and Next just returns the polled
        // state.
        taps.Tap(400);
        Assert.True(taps.Next(400, true));
        Assert.False(taps.Next(400, false));
    }

    /// <summary>
    /// Sizes are in window units: at 2 pixels per unit the limit is 8192 / 2 = 4096. A monitor size
    /// of 0 leaves only that limit, and NaN counts as a scale of 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 1f, 540, 960, 1280, 1024)]
    [InlineData(16384, 16384, 1f, 540, 960, 8192, 8192)]
    [InlineData(7680, 4320, 2f, 540, 960, 4096, 4096)]
    [InlineData(0, 0, 1f, 540, 960, 8192, 8192)]
    [InlineData(1920, 1080, float.NaN, 540, 960, 1920, 1080)]
    [InlineData(1280, 1024, 1f, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 1024, 1f, 20000, 900, 8192, 1024)]
    public void The_window_is_held_to_the_monitor_or_its_opening_size_and_to_8192_pixels(int monitorWidth, int monitorHeight, float pixelsPerUnit,
        int openedWidth, int openedHeight, int width, int height)
        => Assert.Equal((width, height), WindowLimits.MaxSize(monitorWidth, monitorHeight, pixelsPerUnit, openedWidth, openedHeight));
}
