using Tubeworks.Engine;

namespace Tubeworks.Game.App;

/// <summary>
/// The game's switchable logger: one shared instance passing messages to the engine log while
/// <see cref="open"/> is true. The game root points <see cref="Output"/> at its engine's log;
/// until then messages go to standard output so none are lost.
/// </summary>
public sealed class LoggerW
{
    private static readonly object Gate = new();
    private static volatile LoggerW? _instance;

    private LoggerW() { }

    public static LoggerW INSTANCE
    {
        get
        {
            if (_instance is not null) return _instance;
            lock (Gate)
            {
                _instance ??= new LoggerW();
                return _instance;
            }
        }
    }

    /// <summary>Whether messages are passed on.</summary>
    public bool open = true;

    /// <summary>The engine log messages go to.</summary>
    public EngineLog? Output { get; set; }

    public void DebugLog(object? message)
    {
        if (!open) return;
        var output = Output;
        if (output is not null) output.Info(message);
        else Console.Out.WriteLine(message?.ToString() ?? "Null");
    }

    public void OpenLogger() => open = true;
    public void CloseLogger() => open = false;

    public static void Log(object? message) => INSTANCE.DebugLog(message);
    public static void Open() => INSTANCE.OpenLogger();
    public static void Close() => INSTANCE.CloseLogger();
}
