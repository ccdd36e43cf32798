using System.Diagnostics;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// A real minimise, done by a window manager at the request of <c>xdotool</c> as a person's click
/// on the title bar's button would: the game pauses and saves, and the restore brings the
/// app-open card of a return.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MinimiseTests(GameLauncher launcher)
{
    private const string AdsJson = """{ "seed": 3, "loadLatency": [0.3, 0.3], "appOpen": { "closeDelay": 2 }, "interstitial": { "fillRate": 0 }, "banner": { "fillRate": 0 } }""";

    [SkippableFact]
    public void A_window_manager_minimise_pauses_and_saves_and_the_restore_shows_the_app_open_card()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        Skip.IfNot(Xdotool.Installed, "xdotool is not installed (.ci/run installs it)");
        using var desktop = new ManagedDesktop();
        Skip.If(desktop.SkipReason is not null, desktop.SkipReason);

        string work = launcher.NewWorkDir();
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), AdsJson);
        string ready = Path.Combine(work, "ready.json");
        // The launch card is closed, then the game runs on until the test has seen what it came for.
        string script = $"frames 10\nwait 3\ntap-object MAXAdsManager/AdCanvas/AppOpen/Card/btnContinue\nwait 1\nwait-scene Main\nframes 30\ndump {ready}\nframes 1000000\n";
        string scriptPath = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptPath, script);
        string log = Path.Combine(data, "tubeworks.log");
        string save = Path.Combine(data, "SaveData", "GameData.json");
        bool done = false;
        var game = Task.Run(() => launcher.Run(work, ["--script", scriptPath, "--vsync", "off", "--ads", "fill", "--dev"], killWhen: () => Volatile.Read(ref done),
            environment: new Dictionary<string, string> { ["DISPLAY"] = desktop.Display }, startOnBoot: true));
        try
        {
            Assert.True(WaitFor(() => File.Exists(ready), game), "the main scene came up");
            string window = Xdotool.Run(desktop.Display, "search --sync --limit 1 --name Tubeworks").Trim();
            // A new player has no save yet, or one from the first level: either way the next one is the minimise's.
            if (File.Exists(save)) File.Delete(save);

            Xdotool.Run(desktop.Display, $"windowminimize --sync {window}");
            Assert.True(WaitFor(() => Log(log).Contains("window minimised: pausing", StringComparison.Ordinal), game), "the game saw the minimise:\n" + Tail(log));
            Assert.True(WaitFor(() => File.Exists(save), game), "the minimise saved the progress");

            Xdotool.Run(desktop.Display, $"windowactivate --sync {window}");
            Assert.True(WaitFor(() => Log(log).Contains("window restored: resuming", StringComparison.Ordinal), game), "the game saw the restore:\n" + Tail(log));
            Assert.True(WaitFor(() => Log(log).Contains("App Open Show1111", StringComparison.Ordinal), game), "the restore asked for the return's card:\n" + Tail(log));
            Assert.True(WaitFor(() => Shows(data) >= 2, game), "the return's app-open card showed:\n" + Tail(log));
        }
        finally
        {
            Volatile.Write(ref done, true);
        }
        GameRun run = game.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == GameLauncher.Killed, run.Describe());
    }

    /// <summary>App-open cards shown, by the analytics' ad events.</summary>
    private static int Shows(string data)
    {
        string events = Path.Combine(data, "analytics.jsonl");
        return File.Exists(events) ? Log(events).Split('\n').Count(l => l.Contains("\"show\"", StringComparison.Ordinal) && l.Contains("OpenApp", StringComparison.Ordinal)) : 0;
    }

    private static string Log(string file)
    {
        try
        {
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
    }

    private static string Tail(string file) => string.Join("\n", Log(file).Split('\n').TakeLast(15));

    /// <summary>Waits (in real time: the game runs in another process) until <paramref name="condition"/> holds or the game ends.</summary>
    private static bool WaitFor(Func<bool> condition, Task game)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && !game.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        return condition();
    }
}
