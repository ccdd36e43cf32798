using System.Runtime.InteropServices;
using Tubeworks.Game.App;
using Tubeworks.Platform.Analytics;

namespace Tubeworks.Game.Tests.App;

/// <summary>
/// Every file the game reads or appends to in its data folder replaced by something it cannot
/// use: start-up through the loading screen must neither hang nor fail, what is refused is named
/// in one line, and the game plays.
/// </summary>
public sealed class DataFolderFaultTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private const string Save = "SaveData/GameData.json";

    /// <summary>A save that is fine but for its skins, which are texts no player can have.</summary>
    private const string SaveWithLoneSurrogates =
        """{"CurrentLevelNum":1,"CurrentBallId":"\ud800","CurrentTubeId":"TUBE_1","CurrentBgId":"\udfff","Coin":40,"HaveSkinIDs":["THEME_1","TUBE_1","BALL_1"],"Restore":5,"Tube":1,"isShowRestoreAdsGuid":0,"\udbff":1}""";

    private static readonly Dictionary<string, string> LoneSurrogate = new()
    {
        [Save] = SaveWithLoneSurrogates,
        ["prefs.json"] = """{"floats":{},"ints":{"MusicOn":1},"strings":{"name":"\ud800"}}""",
        ["remote-config.json"] = """{"INTER_ADS":"\ud800","\udc00":"1","FORCE_ADS":"50"}""",
        ["qorv-credentials.json"] = """{"appId":"\ud800","appKey":"\ud800","appSecret":"s"}""",
    };

    private static readonly string[] Files =
        [Save, "prefs.json", "remote-config.json", "qorv-credentials.json", "tubeworks.log", LocalAnalytics.EventsFileName, "sessions.jsonl"];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string file in Files)
            foreach (string kind in new[] { "fifo", "device", "folder", "garbage", "surrogate" })
                if (kind != "surrogate" || LoneSurrogate.ContainsKey(file)) cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_data_file_the_game_cannot_use_is_named_once_and_the_game_starts_with_its_defaults(string file, string kind)
    {
        if (kind == "fifo" && !OperatingSystem.IsLinux()) return; // named pipes are made here with Linux's call
        if (kind == "device" && !File.Exists("/dev/zero")) return;
        string folder = Path.Combine(Path.GetTempPath(), "tw-fault-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "fifo": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "garbage": File.WriteAllBytes(path, [0x7b, 0x22, 0xff, 0x00, 0x5b, 0x0a, 0xc3]); break;
            case "surrogate": File.WriteAllText(path, LoneSurrogate[file]); break;
        }

        BootSceneHost? game = null;
        float? inMain = null;
        // A hang here is the fault itself; the test gives up on it rather than waiting with it.
        var start = Task.Run(() =>
        {
            var g = new BootSceneHost(dataFolder: folder);
            game = g;
            g.Start();
            inMain = g.StepUntilMainScene();
            g.Host.StepFrames(30);
        });
        try
        {
            Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(60))) == start, $"start-up hung on {kind} {file}");
            await start;
            var host = game!.Host;
            Assert.True(inMain is not null, $"the loading screen never gave way to the game with {kind} {file}:\n" + string.Join("\n", host.LogLines.TakeLast(20)));
            Assert.True(GameRoot.LevelSys?.level.Tubes is { Count: > 0 }, $"no board with {kind} {file}:\n" + string.Join("\n", host.LogLines.TakeLast(30)));
            string name = Path.GetFileName(file);
            // Appending after a stranger's bytes harms no one: only a file that cannot be written to is reported.
            bool appended = file.EndsWith(".log", StringComparison.Ordinal) || file.EndsWith(".jsonl", StringComparison.Ordinal);
            var lines = host.LogLines.Where(l => l.Contains(name, StringComparison.Ordinal)).ToList();
            if (appended && kind == "garbage") Assert.Empty(lines);
            else Assert.True(lines.Count == 1, $"{kind} {file} is named in {lines.Count} lines, not one:\n" + string.Join("\n", lines.Count > 0 ? lines : host.LogLines.TakeLast(30)));
            Assert.Equal(1, GameRoot.SaveSvc!.CurrentLevelNum);
            // Only the bad values take their defaults; the rest of the record stays.
            if (file == Save && kind == "surrogate") Assert.Equal(40, GameRoot.SaveSvc.Coin);
            if (file == "remote-config.json")
            {
                // The analytics (and with them the ad manager) started: the rest of the file is used.
                Assert.Contains("\"event\":\"init\"", File.ReadAllText(Path.Combine(folder, LocalAnalytics.EventsFileName)), StringComparison.Ordinal);
            }
        }
        finally
        {
            if (start.IsCompleted) game?.Dispose();
        }
    }
}
