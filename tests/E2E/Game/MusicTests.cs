using System.Globalization;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The music as a player hears it: the real executable plays into a PulseAudio daemon of the
/// test's own, whose null sink is recorded while the script runs; the recording is then followed
/// against the loop's own file (<see cref="MusicTrace"/>). Times in the game's development log
/// place each moment of the script in the recording.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MusicTests(GameLauncher launcher)
{
    private const string Loop = "bgm_Tide";

    /// <summary>Near silence: about -60 dB of full scale.</summary>
    private const double SilenceFloor = 0.001;

    /// <summary>The most a busy machine's sound server is let drop at a time (1 ms at 48 kHz), against a gap of the music's own.</summary>
    private const int MaxDrop = 48;

    private const string AdsJson = """
        {
          "loadLatency": [0.1, 0.1],
          "rewarded": { "videoSeconds": 3 },
          "interstitial": { "fillRate": 0 },
          "appOpen": { "fillRate": 0 },
          "banner": { "fillRate": 0 }
        }
        """;

    // Level 1 from its first frame with the music at 100: the settings over the pause menu turn it
    // down to 50 by pad, level 1 is won (the win fanfare), its coins are doubled by a video, the
    // application is paused for a moment in level 2 as a minimise pauses it, and the game runs on
    // past the moment the loop starts over.
    private static readonly string Session = $$"""
        wait-object Level/TubeParent/Tube[1]
        wait 3
        pad Start
        wait 0.5
        tap-object UIParent/PauseWind/Panel/Rows/btnSetup
        wait 0.5
        pad A
        wait 0.5
        {{string.Concat(Enumerable.Repeat("pad DpadLeft\nframes 2\n", 10))}}
        dump {work}/more.json
        pad B
        frames 3
        pad B
        frames 3
        pad B
        wait 3
        tap-object Level/TubeParent/Tube[1]
        wait 0.3
        tap-object Level/TubeParent/Tube[0]
        wait 7.2
        tap-object UIParent/WinWind/btnReward
        wait 4.5
        tap-object MAXAdsManager/AdCanvas/Rewarded/btnClose
        wait 3
        pause
        wait 1.5
        resume
        wait 45
        quit

        """;

    private sealed record Heard(GameRun Run, MusicTrace Trace, DevLog Log);

    [SkippableFact]
    public void The_music_follows_the_volume_ducks_under_the_fanfare_holds_through_an_advertisement_and_a_pause_and_loops_without_a_gap()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        Skip.If(Xdotool.OnPath("sox") is null, "sox is not installed (.ci/run installs it)");
        using var pulse = new SoundServer();
        Skip.If(pulse.SkipReason is not null, pulse.SkipReason);

        Heard heard = Play(pulse, launcher.GameDll, Session, """{ "ints": { "musicVolume": 100 } }""");
        Assert.Equal("50", SceneDump.Load(Path.Combine(heard.Run.WorkDir, "more.json")).Text("UIParent/SetupMoreWind/Panel/Music/txtValue"));
        MusicTrace trace = heard.Trace;
        DevLog log = heard.Log;
        int rate = trace.Rate;

        // The recording's clock: the first block of music is the loop's first second, heard when the log said it started.
        MusicTrace.Block first = trace.Blocks.First(b => b.Match >= MusicTrace.MatchFloor);
        // (A block that began a hair before the music reads as the loop's last samples.)
        int startPosition = trace.LoopPosition(first.Start, first.Lag!.Value);
        if (startPosition > trace.LoopLength - MusicTrace.BlockSize) startPosition -= trace.LoopLength;
        Assert.True(startPosition < rate / 2, $"the music starts at its beginning, not {startPosition / (double)rate:0.00} s in");
        double zero = (first.Start - startPosition) / (double)rate - log.At($"audio: play {Loop} on Music");
        double At(double logTime) => zero + logTime;

        List<double> clicks = log.AllAt("audio: play btnclk on UiAudio");
        double victory = log.At("audio: play Show_Victory on UiAudio");
        double adShown = log.At("Show reward ads success");
        double coins = log.At("audio: play Player_Coin_mix_Sound on UiAudio");
        var report = new List<string>();

        // Audible in the level, at the volume of the settings; turned down to 50, half as loud at once.
        double full = trace.GainBetween(At(log.At("Level1 Start")) + 0.5, At(clicks[0]) - 0.05);
        double loudest = trace.LoudestBetween(At(log.At("Level1 Start")) + 0.5, At(clicks[0]) - 0.05);
        report.Add($"gain at 100: {full:0.000} (loudest block RMS {loudest:0.000})");
        Assert.True(loudest > 0.02, $"the music is audible in the level: loudest block RMS {loudest:0.0000}");
        Assert.InRange(full, 0.4, 1.2);
        // The ten steps of 5 start half a second after the settings' second page opened (up to then
        // the music is as it was) and end a frame or two before the first back press: the music is
        // at 50 as soon as they are done.
        double moreOpened = At(clicks[2]), closed = At(clicks[3]);
        double before = trace.GainBetween(moreOpened + 0.05, moreOpened + 0.25);
        double half = trace.GainBetween(closed + 0.15, closed + 2.8);
        double right = trace.GainBetween(closed + 0.15, closed + 0.5);
        report.Add($"gain at 50: {half:0.000} ({half / full:0.000} of 100), {right / full:0.000} of 100 within half a second of the last step");
        Assert.InRange(before / full, 0.95, 1.05);
        Assert.InRange(half / full, 0.45, 0.55);
        Assert.InRange(right / half, 0.95, 1.05);

        // Under the win fanfare the music goes down to about a third, and back up after it.
        double ducked = trace.GainBeside(Fanfare(heard.Run.WorkDir), At(victory), At(victory) + 0.3, At(victory) + 1.7);
        double after = trace.GainBetween(At(victory) + 3.0, At(clicks[6]) - 0.05);
        report.Add($"gain under the fanfare: {ducked:0.000} ({ducked / half:0.00} of before), after it: {after:0.000}");
        Assert.InRange(ducked / half, 0.2, 0.42);
        Assert.InRange(after / half, 0.9, 1.1);

        // While the video is on screen nothing plays; after it the music goes on from where it stopped.
        var onScreen = trace.Between(At(adShown) + 0.2, At(coins) - 0.2).ToList();
        double adRms = onScreen.Max(b => b.Rms);
        report.Add($"loudest block during the video: RMS {adRms:0.00000} over {onScreen.Count * MusicTrace.BlockSize / (double)rate:0.0} s");
        Assert.True(adRms < SilenceFloor, $"the music stopped for the video: a block of RMS {adRms:0.0000}");
        double back = trace.GainBetween(At(coins) + 0.5, At(coins) + 3);
        report.Add($"gain after the video: {back:0.000}");
        Assert.InRange(back / half, 0.9, 1.1);
        var jumps = trace.Jumps();
        // (The pause is the one large jump there; a busy machine may add a few milliseconds' beside it.)
        MusicTrace.Jump video = jumps.Where(j => j.At / (double)rate > At(adShown) && j.At / (double)rate < At(coins) + 1).MaxBy(j => Math.Abs(j.Samples));
        int silentBlocks = trace.Between(At(adShown) - 0.5, At(coins) + 0.5).Count(b => b.Rms < 1e-4);
        double silence = silentBlocks * MusicTrace.BlockSize / (double)rate;
        report.Add($"video: {silence:0.00} s of silence, the loop {video.Samples / (double)rate:0.00} s behind after it");
        Assert.InRange(video.Samples / (double)rate, silence - 0.15, silence + 0.15);

        // The application's pause (a minimise) holds the music the same way.
        var later = trace.Blocks.SkipWhile(b => b.Start < (At(coins) + 1) * rate).ToList();
        var held = later.SkipWhile(b => b.Rms >= 1e-4).TakeWhile(b => b.Rms < 1e-4).ToList();
        Assert.True(held.Count > 0, "the music stopped while the application was paused");
        double heldFor = held.Count * MusicTrace.BlockSize / (double)rate;
        MusicTrace.Jump paused = jumps.Where(j => j.At >= held[^1].Start && j.At <= held[^1].Start + rate).MaxBy(j => Math.Abs(j.Samples));
        double resumed = trace.GainBetween(paused.At / (double)rate + 0.2, paused.At / (double)rate + 1.5);
        report.Add($"application pause: {heldFor:0.00} s of silence, the loop {paused.Samples / (double)rate:0.00} s behind after it, gain {resumed:0.000} after");
        Assert.InRange(heldFor, 1.2, 4);
        Assert.InRange(paused.Samples / (double)rate, heldFor - 0.15, heldFor + 0.15);
        Assert.InRange(resumed / half, 0.9, 1.1);

        // The loop starts over with no gap (the place in the loop moves on with the recording
        // everywhere but at the two pauses), no click, and nothing plays at full scale.
        // A machine too busy to feed the sound server in time drops a few milliseconds of
        // everything now and then; the music's own stalls are what is counted.
        string Jumped(IEnumerable<MusicTrace.Jump> js) => string.Join(", ", js.Select(j => $"{j.Samples / (double)rate:0.000} s at {j.At / (double)rate:0.00} s"));
        var others = jumps.Where(j => j != video && j != paused).ToList();
        var stalls = others.Where(j => Math.Abs(j.Samples) > rate / 20).ToList();
        report.Add($"other jumps: [{Jumped(others)}]");
        Assert.True(stalls.Count == 0, "the music never skipped or stalled but for the pauses: " + Jumped(stalls));
        // The loop's end is where the place in the loop falls back from its last second to its first.
        var heardAfter = trace.Blocks.Where(b => b.Start > paused.At && b.Match >= MusicTrace.MatchFloor).ToList();
        int seamBlock = Enumerable.Range(1, heardAfter.Count - 1).First(i =>
            trace.LoopPosition(heardAfter[i].Start, heardAfter[i].Lag!.Value) < trace.LoopPosition(heardAfter[i - 1].Start, heardAfter[i - 1].Lag!.Value));
        long lag = heardAfter[seamBlock].Lag!.Value;
        int wrap = heardAfter[seamBlock].Start - trace.LoopPosition(heardAfter[seamBlock].Start, lag);
        Assert.True(wrap + rate < trace.Recording.Length, $"the recording goes on a second past the loop's end at {wrap / (double)rate:0.00} s");
        var around = trace.Between(wrap / (double)rate - 1, wrap / (double)rate + 1).ToList();
        // A block the sound server dropped a few milliseconds in matches no single place in the
        // loop; the drop itself is judged by the drift below, so such a block is not the seam's.
        var drops = others.Where(j => Math.Abs(j.Samples) <= MaxDrop).Select(j => j.At).ToList();
        bool Straddles(MusicTrace.Block b) => drops.Any(at => at > b.Start && at - b.Start <= 3 * MusicTrace.BlockSize);
        double weakest = around.Where(b => !Straddles(b)).Min(b => b.Match);
        report.Add($"loop starts over at {wrap / (double)rate:0.00} s of the recording; weakest match within a second of it {weakest:0.000}");
        // (Give or take the few milliseconds a busy machine's sound server may drop.)
        long drift = around.Where(b => b.Lag is not null).Max(b => Math.Abs(b.Lag!.Value - lag));
        Assert.True(weakest >= 0.9 && drift <= MaxDrop, $"the music plays on through the loop's end: weakest match {weakest:0.000}, {drift} samples out of place");
        double seam = trace.LargestResidualStep(wrap - rate / 40, rate / 20, lag, around.Average(b => b.Gain));
        double elsewhere = trace.LargestResidualStep(wrap - rate, rate / 2, lag, around.Average(b => b.Gain));
        report.Add($"largest step off the loop at the seam {seam:0.0000}, in the second before {elsewhere:0.0000}");
        Assert.True(seam <= Math.Max(2 * elsewhere, 0.005), $"no click where the loop starts over: a step of {seam:0.0000} against {elsewhere:0.0000} elsewhere");
        int clipped = FullScaleRuns(trace.Recording);
        double peak = trace.Recording.Max(Math.Abs);
        report.Add($"peak {20 * Math.Log10(peak):0.0} dBFS, {clipped} runs at full scale");
        Assert.True(clipped == 0, $"{clipped} runs of samples at full scale (peak {peak:0.0000})");

        Console.WriteLine("music in a real run: " + string.Join("; ", report));
    }

    [SkippableTheory]
    [InlineData("missing", "[error] resource not found: audio clip 'ResAudios/" + Loop + "'")]
    [InlineData("broken", "[warn] music: cannot stream 'ResAudios/" + Loop + "' (not a sound file Raylib can stream)")]
    public void A_missing_or_broken_loop_means_no_music_one_log_line_and_the_sounds_still_play(string damage, string line)
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        using var pulse = new SoundServer();
        Skip.If(pulse.SkipReason is not null, pulse.SkipReason);

        string loopFile = Path.Combine("assets", "ResAudios", Loop + ".wav");
        string dll = launcher.CopyOfGame(damage == "missing" ? f => f == loopFile : null);
        if (damage == "broken")
        {
            // A file of the right name that is no sound at all: the first kilobytes of the game's own code.
            byte[] junk = File.ReadAllBytes(dll)[..8192];
            File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(dll)!, loopFile), junk);
        }
        Heard heard = Play(pulse, dll, """
            frames 10
            tap-object Level/TubeParent/Tube[1]
            wait 0.3
            tap-object Level/TubeParent/Tube[0]
            wait 2
            quit

            """, prefs: null);

        string[] lines = heard.Log.Lines;
        string said = Assert.Single(lines, l => l.Contains(Loop, StringComparison.Ordinal));
        Assert.Contains(line, said, StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l != said && l.Contains("[error]", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("audio: play ball on Ball", StringComparison.Ordinal));
        Assert.DoesNotContain(heard.Trace.Blocks, b => b.Match >= MusicTrace.MatchFloor);
        double loudest = heard.Trace.Blocks.Max(b => b.Rms);
        Assert.True(loudest > 0.02, $"the game's sounds are heard without the music: loudest block RMS {loudest:0.0000}");
    }

    private Heard Play(SoundServer pulse, string dll, string script, string? prefs)
    {
        string work = launcher.NewWorkDir();
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), AdsJson);
        if (prefs is not null) File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        string scriptPath = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptPath, script.Replace("{work}", work, StringComparison.Ordinal));
        string raw = Path.Combine(work, "heard.raw");
        GameRun run;
        using (pulse.Record(raw))
        {
            // A copy of the game gets none of the harness's defaults: its script waits for the main scene as the others do.
            // The music plays on the wall clock, so the script's frames are paced to it (--real-time):
            // run as fast as they are drawn, a quiet machine's "wait 1.5" would last well under a second.
            // The session's script is 80 s of game time, and the game counts a slow frame as a tenth
            // of a second at most: on a machine busy with other builds it takes minutes.
            run = launcher.Run(work, ["--script", scriptPath, "--wait-scene", GameLauncher.MainSceneName, "--size", "540x960", "--vsync", "off", "--real-time", "--ads", "fill", "--dev"],
                environment: pulse.ClientEnvironment, dll: dll, timeout: TimeSpan.FromSeconds(420));
        }
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        string installed = Path.Combine(Path.GetDirectoryName(launcher.GameDll)!, "assets", "ResAudios", Loop + ".wav");
        float[] loop = MusicTrace.ReadWav(installed, out int rate);
        Assert.Equal(SoundServer.RecordRate, rate);
        var log = new DevLog(File.ReadAllLines(Path.Combine(data, "tubeworks.log")));
        return new Heard(run, new MusicTrace(MusicTrace.ReadRaw(raw), loop, rate), log);
    }

    /// <summary>The win fanfare as the recording has it: mono at the recording's rate (sox resamples it).</summary>
    private float[] Fanfare(string work)
    {
        string wav = Path.Combine(Path.GetDirectoryName(launcher.GameDll)!, "assets", "ResAudios", "Show_Victory.wav");
        string raw = Path.Combine(work, "fanfare.raw");
        var psi = new System.Diagnostics.ProcessStartInfo("sox") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in new[] { wav, "-t", "raw", "-e", "signed-integer", "-b", "16", "-c", "1", "-r", SoundServer.RecordRate.ToString(CultureInfo.InvariantCulture), raw })
            psi.ArgumentList.Add(a);
        using var sox = System.Diagnostics.Process.Start(psi)!;
        string error = sox.StandardError.ReadToEnd();
        Assert.True(sox.WaitForExit(30_000) && sox.ExitCode == 0, "sox: " + error);
        return MusicTrace.ReadRaw(raw);
    }

    /// <summary>Runs of two or more neighbouring samples at full scale: what a clipped mix leaves.</summary>
    private static int FullScaleRuns(float[] samples)
    {
        int runs = 0, length = 0;
        foreach (float s in samples)
        {
            length = Math.Abs(s) >= 32767f / 32768f ? length + 1 : 0;
            if (length == 2) runs++;
        }
        return runs;
    }

    /// <summary>The development log's lines and their times, in seconds of the day.</summary>
    private sealed class DevLog(string[] lines)
    {
        public string[] Lines { get; } = lines;

        public double At(string text) => AllAt(text).FirstOrDefault(double.NaN) is var t && !double.IsNaN(t)
            ? t
            : throw new Xunit.Sdk.XunitException($"the log never says '{text}':\n{string.Join('\n', Lines)}");

        public List<double> AllAt(string text) => Lines
            .Where(l => l.Contains(text, StringComparison.Ordinal) && l.Length > 23)
            .Select(l => DateTime.ParseExact(l[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture).TimeOfDay.TotalSeconds)
            .ToList();
    }
}
