/*
 * Runs the built executable with wrong arguments, broken scripts or no display, and checks what a
 * shell would see: the exit code, standard error and, for the help text, standard output. Each
 * test takes a fresh work folder from the shared launcher, writes a script into it if it needs
 * one, and runs with the display withheld. That is part of the proof: an argument or script error
 * must be reported with its own exit code, not hidden behind the failure to open a window.
 */
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E;

/// <summary>The executable's argument handling, seen from outside: these need no window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class CommandLineTests(GameLauncher launcher)
{
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--frames", "--frames needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--vsync maybe", "--vsync needs on or off")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 540x960x2", "--size needs WIDTHxHEIGHT")]
    [InlineData("--ads always", "--ads needs one of fill, nofill, flaky")]
    [InlineData("--script", "--script needs a file")]
    [InlineData("--script no-such-script.txt", "--script: file not found")]
    [InlineData("--data-dir --dev", "--data-dir needs a folder")]
    [InlineData("--real-time", "--real-time needs a --script")]
    public void BadArgumentIsNamedAndExitsNonZero(string args, string expected)
    {
        // The argument string is cut at spaces, so "--size 540x960x2" becomes two arguments and a
        // case cannot hold a value with a space in it. In "--data-dir --dev" the second option
        // stands where the folder belongs and must not be taken as one.
        GameRun run = launcher.Run(launcher.NewWorkDir(), args.Split(' '), withDisplay: false);
        Assert.True(run.ExitCode == ExitCodes.Usage, run.Describe());
        Assert.Contains(expected, run.Stderr, StringComparison.Ordinal);
        // The message must also point to the help, besides naming the argument.
        Assert.Contains("--help", run.Stderr, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AScriptThatCannotBeReadIsAClearFailureNotACrash()
    {
        // A file that exists but fails on reading: the kernel answers with an I/O error.
        const string unreadable = "/proc/self/mem";
        // The path has to exist, or the run would end at "file not found", which the argument
        // cases cover, and never reach the read.
        Skip.IfNot(File.Exists(unreadable), "needs Linux's /proc");
        GameRun run = launcher.Run(launcher.NewWorkDir(), ["--script", unreadable], withDisplay: false);
        Assert.True(run.ExitCode == ExitCodes.Usage, run.Describe());
        Assert.Contains("cannot read the script", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        GameRun run = launcher.Run(launcher.NewWorkDir(), ["--help"], withDisplay: false);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        // This list is kept by hand: a new option goes unchecked until it is added here.
        foreach (string option in new[] { "--data-dir", "--script", "--frames", "--vsync", "--fullscreen", "--size", "--real-time", "--dev", "--ads", "--help" })
            Assert.Contains(option, run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void ScriptMistakeIsReportedWithItsLineBeforeAnyWindowOpens()
    {
        string work = launcher.NewWorkDir();
        string script = Path.Combine(work, "bad.txt");
        File.WriteAllText(script, "# warm up\nframes 2\n\ntapp 10 10\n");
        GameRun run = launcher.Run(work, ["--script", script], withDisplay: false);
        // With no display, a run that tried the window first would end with the no-window code, so
        // this code shows that the script is read before that.
        Assert.True(run.ExitCode == ExitCodes.ScriptError, run.Describe());
        Assert.Contains("line 4", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("unknown command 'tapp'", run.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("shot", 3)]
    [InlineData("dump", 5)]
    public void ANulInAShotOrDumpFileIsAScriptErrorWithItsLine(string command, int line)
    {
        string work = launcher.NewWorkDir();
        string script = Path.Combine(work, "nul.txt");
        File.WriteAllText(script, "frames 2\nwait 1\n" + (line == 5 ? "frames 1\n\n" : "") + command + " out\u0000put.png\nquit\n");
        GameRun run = launcher.Run(work, ["--script", script], withDisplay: false);
        Assert.True(run.ExitCode == ExitCodes.ScriptError, run.Describe());
        Assert.Contains($"line {line}", run.Stderr, StringComparison.Ordinal);
        // The text sought is the six characters of the escape, backslash to last zero, not a raw
        // NUL.
        Assert.Contains("\\u0000", run.Stderr, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so none may have been printed.
        Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void AHugeScriptLineIsCutInTheError()
    {
        string work = launcher.NewWorkDir();
        string script = Path.Combine(work, "huge.txt");
        File.WriteAllText(script, "frames 1\n" + new string('z', 10_000_000) + "\n");
        GameRun run = launcher.Run(work, ["--script", script], withDisplay: false);
        Assert.True(run.ExitCode == ExitCodes.ScriptError, run.Describe());
        Assert.Contains("line 2", run.Stderr, StringComparison.Ordinal);
        // The bound is on the whole of standard error, so the ten million characters may not be
        // echoed in any part of it.
        Assert.True(run.Stderr.Length < 1000, $"{run.Stderr.Length} characters on standard error");
    }

    [Fact]
    public void NoDisplayIsAClearFailureNotACrash()
    {
        // These arguments are valid, so the run gets past parsing and fails only when it needs the
        // window.
        GameRun run = launcher.Run(launcher.NewWorkDir(), ["--frames", "1"], withDisplay: false);
        Assert.True(run.ExitCode == ExitCodes.NoWindow, run.Describe());
        Assert.Contains("DISPLAY", run.Stderr, StringComparison.Ordinal);
    }
}
