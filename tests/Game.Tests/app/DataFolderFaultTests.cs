using System.Runtime.InteropServices;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Tests.App;

/// <summary>
/// The files the game reads from its data folder replaced by things that are not files: start-up
/// must neither hang nor fail, each is refused with one line naming it, and the game plays.
/// </summary>
public sealed class DataFolderFaultTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static TheoryData<string, string> Cases() => new()
    {
        { "SaveData/GameData.json", "fifo" },
        { "SaveData/GameData.json", "folder" },
        { "prefs.json", "fifo" },
        { "prefs.json", "folder" },
        { "remote-config.json", "fifo" },
        { "remote-config.json", "folder" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_data_file_that_is_not_a_file_is_refused_with_one_line_and_the_game_starts(string file, string kind)
    {
        if (kind == "fifo" && !OperatingSystem.IsLinux()) return; // named pipes are made here with Linux's call
        string folder = Path.Combine(Path.GetTempPath(), "tw-fault-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "fifo") Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        else Directory.CreateDirectory(path);

        MainSceneHost? game = null;
        // A hang here is the fault itself; the test gives up on it rather than waiting with it.
        var start = Task.Run(() =>
        {
            var g = new MainSceneHost(dataFolder: folder);
            game = g;
            g.Start();
            g.Host.StepFrames(90);
        });
        try
        {
            Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(30))) == start, $"start-up hung on {kind} {file}");
            await start;
            var host = game!.Host;
            Assert.Single(host.LogLines, l => l.Contains(path, StringComparison.Ordinal));
            Assert.Equal(1, GameRoot.SaveSvc!.CurrentLevelNum);
            Assert.NotEmpty(GameRoot.LevelSys!.level.Tubes!);
        }
        finally
        {
            if (start.IsCompleted) game?.Dispose();
        }
    }
}
