/*
 * Starts the game and checks its dumps and session log once it has quit. The first test goes
 * through the boot scene and follows the loading screen into the main scene; the second starts
 * with the --dev switch and works the debug panel. Their scripts name files without a folder, and
 * the results are read from the run's work folder.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// A start in the real window: the loading screen, the main scene it lets in, the session
/// messages of the run, and the debug panel of a development build. Set TUBEWORKS_SCREENS to a
/// folder to keep the screenshots there (the README's come from here).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class BootTests(GameLauncher launcher)
{
    [SkippableFact]
    public void A_fresh_start_shows_the_loading_screen_then_the_level_1_tutorial_and_reports_one_start_and_one_quit()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // Together with the reading after the run, this brackets the game's lifetime, so the times
        // it logged can be checked without knowing them exactly.
        DateTimeOffset before = DateTimeOffset.UtcNow;
        GameRun run = launcher.RunScriptFromBoot("""
            frames 1
            dump first.json
            wait 2.5
            shot loading.png
            dump loading.json
            wait-scene Main
            frames 20
            dump main.json
            quit
            """);
        DateTimeOffset after = DateTimeOffset.UtcNow;
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var first = SceneDump.Load(Path.Combine(run.WorkDir, "first.json"));
        // If the object is missing, the null-conditional call yields null, and the comparison
        // fails as an ordinary assertion.
        Assert.Equal("0%", first.Find("BootCanvas/Loading/num")?.GetProperty("text").GetString());
        var loading = SceneDump.Load(Path.Combine(run.WorkDir, "loading.json"));
        Assert.Matches(@"^LOADING\.\.\.\d+%$", loading.Find("BootCanvas/Loading/num")?.GetProperty("text").GetString());
        // About 2.5 s into loading the bar must have moved but not be full; the range is wide
        // because machines load at different speeds.
        Assert.InRange(loading.Find("BootCanvas/Loading/fill")!.Value.GetProperty("fill").GetDouble(), 0.3, 0.98);
        Screens.Keep(run, "loading.png", "loading.png");

        var main = SceneDump.Load(Path.Combine(run.WorkDir, "main.json"));
        // The loading screen has to be gone from the scene altogether, not merely hidden.
        Assert.DoesNotContain(main.Paths, p => p.StartsWith("BootCanvas", StringComparison.Ordinal));
        Assert.Contains("Click to select the ball", main.ActiveTexts);
        Assert.Equal(2, main.ActiveChildren("Level/TubeParent", "Tube").Count);
        Assert.False(main.IsActive("DebugManager/btnDebug"));

        var lines = File.ReadAllLines(Path.Combine(run.DataDir, "sessions.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Exactly two lines in this order: a repeated start, a missing quit or any further event
        // fails here, before the lines are used by index.
        Assert.Equal(["10001", "60001"], lines.Select(l => l.GetProperty("event").GetString()));
        long start = lines[0].GetProperty("msg").GetProperty("client_time").GetInt64();
        long quit = lines[1].GetProperty("msg").GetProperty("client_time").GetInt64();
        long online = lines[1].GetProperty("msg").GetProperty("allonline_time").GetInt64();
        // The log holds whole seconds, so the lower bound gets one second of slack.
        Assert.InRange(start, before.ToUnixTimeSeconds() - 1, after.ToUnixTimeSeconds());
        Assert.Equal(quit - start, online);
        // Whole-second stamps can lie further apart than the time that passed: from 10.9 to 19.1
        // is 8.2 s, but the stamps 10 and 19 differ by 9. Rounding the bound up allows for that.
        Assert.InRange(online, 0, (long)Math.Ceiling((after - before).TotalSeconds));
        Assert.All(lines, l => Assert.Equal("pc", l.GetProperty("msg").GetProperty("device_category").GetString()));
    }

    [SkippableFact]
    public void With_dev_the_debug_panel_opens_and_its_frame_rate_meter_reads_a_number()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        GameRun run = launcher.RunScript("""
            frames 5
            tap-object DebugManager/btnDebug
            frames 2
            tap-object DebugManager/debugPanel/Buttons/btnFps
            wait 2.5
            shot debug.png
            dump debug.json
            quit
            """, "--dev");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        var d = SceneDump.Load(Path.Combine(run.WorkDir, "debug.json"));
        Assert.True(d.IsActive("DebugManager/debugPanel"));
        // The script waits 2.5 s after switching the meter on, so that it has a reading to show.
        Assert.Matches(FpsText(), d.Find("DebugManager/fps/txtFps")?.GetProperty("text").GetString());
        Assert.Equal("MAX", d.Find("DebugManager/debugPanel/Provider/AdsProvider")?.GetProperty("text").GetString());
        Assert.Equal("30", d.Find("DebugManager/debugPanel/Info/InterCd")?.GetProperty("text").GetString());
        Screens.Keep(run, "debug.png", "debug-panel.png");
    }

    /// <summary>
    /// Matches text such as "FPS:59.94", with exactly two decimals. The body is generated at build
    /// time, which is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"^FPS:\d+\.\d\d$")]
    private static partial Regex FpsText();
}
