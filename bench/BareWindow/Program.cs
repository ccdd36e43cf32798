using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tubeworks.BareWindow;

/// <summary>
/// The floor the game's start-up is measured against: a bare Raylib-cs program that opens a
/// window the way the game does (same size and flags) and draws one frame, then reports like
/// `Tubeworks --report-start` and quits. The start-up benchmark runs it beside the game.
/// </summary>
internal static class Program
{
    private static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "BareWindow");
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 44, 52, 255));
        Raylib.EndDrawing();
        using (var self = Process.GetCurrentProcess())
        {
            double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first frame drawn {ms:0} ms after the process started; peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MiB"));
        }
        Raylib.CloseWindow();
        return 0;
    }
}
