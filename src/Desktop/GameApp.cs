using Raylib_cs;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Desktop;

/// <summary>Wires the backend and the game and runs the loop.</summary>
internal static class GameApp
{
    public static int Run(DesktopOptions options, IReadOnlyList<ScriptCommand>? script)
    {
        _ = script;
        Raylib.SetTraceLogLevel(options.Dev ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (options.VSync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(options.Width, options.Height, "Tubeworks");
        int frames = 0;
        while (!Raylib.WindowShouldClose() && (options.Frames == 0 || frames < options.Frames))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(30, 60, 120, 255));
            Raylib.EndDrawing();
            frames++;
        }
        Raylib.CloseWindow();
        return ExitCode.Ok;
    }
}
