/*
 * Runs the game and a generated shell script together under xvfb-run, with one screenshot taken
 * before the mouse stroke and one after. The test prepares the preferences and the script, waits
 * for the whole run to end, and then compares average brightness in two patches of both pictures.
 * The patch on the stroke must get brighter while the patch below it stays nearly the same, so a
 * change of the whole picture does not pass as washing.
 */
using System.Diagnostics;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests;

/// <summary>
/// The real mouse over the real window: xdotool moves the X pointer, the game reads it through raylib, and
/// the dirt is washed along the line the pointer drew (read back from the window's own screenshots).
/// </summary>
public sealed class PointerWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "pointer")
{
    // Level 1 at 540x960: the stroke runs across the back of the dirty hand; the wrist below it stays dirty.
    private const int StrokeY = 560, StrokeFrom = 170, StrokeTo = 330;

    /// <summary>
    /// Takes the data folder and the game's path as arguments. It waits up to 60 s for the log line
    /// and 30 s for the window, since input sent earlier would be lost. The pointer is parked at
    /// (5, 5) before both shots so that the cleaning hand is in the same place in each. F12 is held
    /// for 0.2 s so that a frame can see it, and the newest picture is renamed at once, which keeps
    /// the two shots apart. The stroke makes four sweeps in steps of 8 pixels.
    /// </summary>
    private const string Script = """
        D="$1"; GAME="$2"
        dotnet "$GAME" --data-dir "$D" --size 540x960 > "$D/game.out" 2>&1 &
        PID=$!
        for i in $(seq 1 240); do grep -q "Application initialized" "$D/lather.log" 2>/dev/null && break; sleep 0.25; done
        for i in $(seq 1 120); do WID=$(xdotool search --onlyvisible --name Lather | head -1); [ -n "$WID" ] && break; sleep 0.25; done
        sleep 2.5
        shot() { xdotool keydown F12; sleep 0.2; xdotool keyup F12; sleep 1; f=$(ls -t "$D"/lather-*.png | head -1); mv "$f" "$D/$1.png"; }
        xdotool windowfocus "$WID"
        xdotool keydown Return; sleep 0.2; xdotool keyup Return
        # The camera's preview, then the soaping pose.
        sleep 5
        xdotool mousemove --window "$WID" 5 5; sleep 0.5
        shot before
        xdotool mousemove --window "$WID" {X0} {Y}; sleep 0.3
        xdotool mousedown 1; sleep 0.1
        for pass in 1 2; do
          for x in $(seq {X0} 8 {X1}); do xdotool mousemove --window "$WID" $x {Y}; sleep 0.02; done
          for x in $(seq {X1} -8 {X0}); do xdotool mousemove --window "$WID" $x {Y}; sleep 0.02; done
        done
        xdotool mouseup 1
        # Off to the corner, so the cleaning hand leaves the stroke in sight.
        xdotool mousemove --window "$WID" 5 5; sleep 0.5
        shot after
        kill $PID; wait $PID
        """;

    [Fact]
    public async Task The_dirt_is_washed_along_the_line_the_mouse_draws()
    {
        if (!CanRunWindow()) return;
        if (GameProcess.FindOnPath("xdotool") is null)
        {
            output.WriteLine("SKIPPED: xdotool is not installed; the real mouse was not tested.");
            return;
        }
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The privacy question was answered before, so nothing covers the hands.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            """{ "format": 1, "entries": { "PrivacyConsentAsked": { "type": "int", "value": 1 }, "AnalyticsConsent": { "type": "int", "value": 0 } } }""");
        string script = Path.Combine(folder, "stroke.sh");
        // The script is not an interpolated string, so its shell dollar signs stay as they are and
        // only these three marks are replaced.
        File.WriteAllText(script, Script.Replace("{X0}", StrokeFrom.ToString()).Replace("{X1}", StrokeTo.ToString()).Replace("{Y}", StrokeY.ToString()));

        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -a xvfb-run picks a free display number, and -s passes the screen size to the X
        // server. The last two arguments become $1 and $2 in the script.
        foreach (string arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", script, data, GameProcess.ExecutablePath }) start.ArgumentList.Add(arg);
        using (var process = Process.Start(start)!)
        {
            // Both streams are drained while the process runs; a full pipe would block it and the
            // wait would run into the limit.
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                // The shell, the X server and the game are children of xvfb-run, so the whole tree
                // has to go.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("the stroke did not finish");
            }
            output.WriteLine(await errors);
        }
        string before = Path.Combine(data, "before.png"), after = Path.Combine(data, "after.png");
        // The script's exit code is not checked; a run that failed shows up here as a missing
        // picture, with the game's own output in the message.
        Assert.True(File.Exists(before) && File.Exists(after), "the window's screenshots are missing: " + ReadOr(Path.Combine(data, "game.out")));

        var (was, now) = (PngImage.Load(before), PngImage.Load(after));
        // Covers x 190 to 310 and y 552 to 568: 20 pixels in from each end of the stroke, where
        // the washing is even less certain to reach.
        double strokeWas = Brightness(was, StrokeFrom + 20, StrokeTo - 20, StrokeY - 8, StrokeY + 8);
        double strokeNow = Brightness(now, StrokeFrom + 20, StrokeTo - 20, StrokeY - 8, StrokeY + 8);
        // The wrist patch lies at y 625 to 640, 65 pixels or more below the stroke.
        double wristWas = Brightness(was, 185, 245, StrokeY + 65, StrokeY + 80);
        double wristNow = Brightness(now, 185, 245, StrokeY + 65, StrokeY + 80);
        output.WriteLine($"along the stroke {strokeWas:0} -> {strokeNow:0}, below it {wristWas:0} -> {wristNow:0}");
        Assert.True(strokeNow - strokeWas > 30, $"the line the mouse drew was not washed ({strokeWas:0} -> {strokeNow:0})");
        Assert.True(Math.Abs(wristNow - wristWas) < 10, $"dirt away from the line changed ({wristWas:0} -> {wristNow:0})");
    }

    /// <summary>
    /// Both ends of each range are included and must lie inside the image. The weights add up to 1,
    /// so the mean runs from 0 to 255, the scale of the 30 and 10 used above.
    /// </summary>
    private static double Brightness(PngImage image, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = image[x, y];
                sum += 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
                n++;
            }
        return sum / n;
    }

    private static string ReadOr(string path) => File.Exists(path) ? File.ReadAllText(path) : "(no output)";
}
