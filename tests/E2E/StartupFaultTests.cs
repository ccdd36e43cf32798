using System.Runtime.InteropServices;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E;

/// <summary>Start-up on a machine or a data folder that is not as it should be: a clear exit or a normal start, never a crash or a hang.</summary>
[Collection(DisplayCollection.Name)]
public sealed class StartupFaultTests(GameLauncher launcher)
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Mesa told to offer only OpenGL 2.1 or GLSL 1.20, or unable to load any driver: the window layer would crash in each.</summary>
    [SkippableTheory]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1")]
    [InlineData("MESA_GLSL_VERSION_OVERRIDE", "120")]
    [InlineData("LIBGL_DRIVERS_PATH", "/nonexistent")]
    public void WithoutOpenGl33TheGameExitsWithCode3AndSaysWhyOnScreenAndInTheLog(string variable, string value)
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        GameRun run = launcher.Run(launcher.NewWorkDir(), ["--frames", "2", "--vsync", "off"],
            environment: new Dictionary<string, string> { [variable] = value });
        Skip.If(run.ExitCode == ExitCodes.Ok, $"this machine's OpenGL does not listen to {variable}");
        Assert.True(run.ExitCode == ExitCodes.NoWindow, run.Describe());
        Assert.Contains("no OpenGL 3.3", run.Stderr, StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(run.DataDir, "tubeworks.log"));
        Assert.Contains("cannot open its window: this display has no OpenGL 3.3", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void ASaveFileThatIsANamedPipeIsSetAsideAndTheGameStarts()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here with Linux's call");
        string work = launcher.NewWorkDir();
        string saveFolder = Path.Combine(work, "data", "SaveData");
        Directory.CreateDirectory(saveFolder);
        Assert.Equal(0, mkfifo(Path.Combine(saveFolder, "GameData.json"), Convert.ToUInt32("600", 8)));

        // Thirty frames of the main scene, which reads the save; the loading screen comes first.
        string script = Path.Combine(work, "script.txt");
        File.WriteAllText(script, "frames 30\nquit\n");
        GameRun run = launcher.Run(work, ["--script", script, "--vsync", "off"], timeout: TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        string log = File.ReadAllText(Path.Combine(run.DataDir, "tubeworks.log"));
        Assert.Contains("is a named pipe (FIFO), not a file", log, StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(saveFolder, "GameData.unreadable-*.json"));
        Assert.StartsWith("{\"CurrentLevelNum\":1,", File.ReadAllText(Path.Combine(saveFolder, "GameData.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The display lets the start-up check through and refuses the window's own connection: the
    /// window layer would go on drawing without OpenGL and die of a segmentation fault.
    /// </summary>
    [SkippableFact]
    public void ADisplayThatRefusesPartWayThroughStartUpEndsWithCode3AndSaysWhy()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        using RefusingDisplay? refusing = RefusingDisplay.Start(launcher.DisplayName!, allowed: 1);
        Skip.If(refusing is null, $"the display {launcher.DisplayName} has no local socket to stand in front of");
        GameRun run = launcher.Run(launcher.NewWorkDir(), ["--frames", "2", "--vsync", "off"],
            environment: new Dictionary<string, string> { ["DISPLAY"] = refusing.Display });
        Assert.True(run.ExitCode == ExitCodes.NoWindow, run.Describe());
        Assert.Contains("refused the connection", run.Stderr, StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(run.DataDir, "tubeworks.log"));
        Assert.Contains("cannot open its window: cannot open X display", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AnErrorNothingCaughtOnAnotherThreadIsLoggedWithItsStackAndEndsWithCode1()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        GameRun run = launcher.Run(launcher.NewWorkDir(), ["--frames", "60", "--vsync", "off"], dll: launcher.ShowcaseDll,
            environment: new Dictionary<string, string> { ["TUBEWORKS_SHOWCASE_FAULT"] = "thread" });
        Assert.True(run.ExitCode == ExitCodes.Failure, run.Describe());
        Assert.Contains("stopped by an unexpected error", run.Stderr, StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(run.DataDir, "tubeworks.log"));
        Assert.Contains("unexpected error on thread 'showcase fault': System.InvalidOperationException: the showcase's planted fault", log, StringComparison.Ordinal);
        Assert.Contains("at Tubeworks.E2E.Showcase.ShowcaseFault", log, StringComparison.Ordinal);
    }
}
