using Tubeworks.Engine;
using Tubeworks.Engine.Automation;
using Tubeworks.Engine.RaylibBackend;

namespace Tubeworks.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        DesktopOptions? options = CommandLine.Parse(args, CommandLine.DefaultDataDir(), out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"Tubeworks: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCode.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCode.Ok;
        }

        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptPath is not null)
        {
            try
            {
                script = AutomationScript.Parse(File.ReadAllText(options.ScriptPath));
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"Tubeworks: {options.ScriptPath}: {e.Message}");
                return ExitCode.ScriptError;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // It was there when the arguments were checked; reading it can still fail.
                Console.Error.WriteLine($"Tubeworks: cannot read the script {options.ScriptPath}: {e.Message}");
                Console.Error.WriteLine("Run with --help to see the options.");
                return ExitCode.Usage;
            }
        }

        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tubeworks: cannot use the data folder {options.DataDir}: {e.Message}");
            return ExitCode.Usage;
        }

        string? noWindow = DisplayProbe.WhyNoWindow();
        if (noWindow is not null)
        {
            Console.Error.WriteLine($"Tubeworks: {noWindow}");
            // Started from a desktop icon nobody sees the console: the log keeps the reason too.
            var log = new EngineLog { EchoToConsole = false };
            log.SetLogFile(Path.Combine(options.DataDir, "tubeworks.log"));
            log.Error($"Tubeworks cannot open its window: {noWindow}");
            log.SetLogFile(null);
            return ExitCode.NoWindow;
        }

        return GameApp.Run(options, script);
    }
}
