/*
 * Turns the executable's arguments into a DesktopOptions record. Parse walks the list once from
 * left to right, and each option replaces the record with a copy that has one setting changed, so
 * a repeated option keeps its last value. The first mistake ends the walk with a null result and
 * one message in error. Rules that involve two options, or the final data folder, wait until the
 * walk is over. DefaultDataDir supplies the folder for when none is named, and signals with an
 * empty string that the platform has none, which Parse then reports.
 */
using System.Globalization;

namespace Tubeworks.Desktop;

/// <summary>
/// Reads the executable's arguments. Every mistake is reported by name with what was expected,
/// so a typo in a test script or a shortcut fails loudly instead of running with defaults.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike; TryParseSize enforces them
    /// and the --size error quotes them.
    /// </summary>
    public const int MinSide = 120;
    public const int MaxSide = 16384;

    /// <summary>
    /// The accepted --ads values and the list in its error message both come from this array, but
    /// Usage spells the modes out by hand, so a change to them needs an edit there too.
    /// </summary>
    public static readonly string[] AdModes = Tubeworks.Platform.Ads.AdNetworkSettings.Modes;

    /// <summary>
    /// Kept by hand beside the switch in Parse: an option added there shows up here only if it is
    /// written in. The indentation of the closing quotes is stripped from every line, so moving
    /// them shifts the printed text.
    /// </summary>
    public const string Usage =
        """
        Usage: Tubeworks [options]

          --data-dir DIR     keep progress, preferences and logs in DIR
                             (default: the per-user application data folder + Tubeworks)
          --script FILE      run the automation commands in FILE, one per line
          --wait-scene NAME  start the script once the scene NAME is active (Main: after
                             the loading screen); a script error after 60 s of frames
          --frames N         quit after N frames
          --vsync on|off     wait for the display between frames (default on)
          --fullscreen       start in fullscreen (F11 or Alt+Enter toggles)
          --size WxH         window size in pixels (default: the size of the last run, or
                             the largest 9:16 that fits the screen, at most 540x960)
          --real-time        with --script: pace the script's frames at 60 a second, so
                             its clock keeps up with the wall clock (sound, other programs)
          --dev              development-build behaviour (verbose log, debug tools)
          --report-start     print the time from process start to the first drawn
                             frame and the peak memory by then
          --timings          print the start-up timings: process start to the first drawn
                             frame of the loading screen, LoadNext to the main scene's first frame
          --ads MODE         ad stand-in behaviour: fill, nofill or flaky (default fill);
                             ads.json in the data folder adjusts it
          --daily DATE       play the daily board of DATE (YYYY-MM-DD) after the loading screen,
                             the game's calendar on that date
          --play-code CODE   play the board of a share code after the loading screen, once
                             it is proved winnable
          --version          print the version and exit
          --help             print this text and exit

        Script commands: wait SECONDS, wait-scene NAME, frames N, tap X Y, tap-object PATH, key NAME
        (with modifiers: key Ctrl+Z), move X Y, drag X1 Y1 X2 Y2 SECONDS, wheel DY,
        shot FILE, dump FILE, pause, resume, quit. Scripts run on the game's clock at
        exactly 1/60 s a frame; tap takes design pixels of the 1080x1920 screen; relative
        FILEs are written next to the script.

        Exit codes: 0 done, 1 failed (see the log), 2 bad command line, 3 no window
        (no display or OpenGL), 4 script error, 5 the game's files missing or damaged.
        """;

    /// <summary>The game's version as the build stamped it (major.minor.patch).</summary>
    public static string VersionText => typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, string defaultDataDir, out string? error)
    {
        // The default folder may be empty at this point; it is judged only after the loop, since a
        // later --data-dir can still replace it.
        var o = new DesktopOptions { DataDir = defaultDataDir };
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option, or returns null when there is none or
            // it starts with two dashes. For "--script --dev" it returns null and leaves i alone,
            // so --script is reported as lacking its file instead of swallowing --dev. A single
            // dash does pass: "--frames -5" yields "-5", which the number check then refuses.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return null;
                // Moves the loop's own i onto the value, so the loop's next step goes past it.
                // Call this at most once per option, or a second argument is consumed.
                return args[++i];
            }
            switch (a)
            {
                case "--help":
                case "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--data-dir":
                {
                    string? v = Value();
                    // Tested before GetFullPath, which throws on an empty path.
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = Path.GetFullPath(v) };
                    break;
                }
                case "--script":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--script needs a file"; return null; }
                    string full = Path.GetFullPath(v);
                    // Checked while parsing, so a mistyped path is reported as a command-line
                    // mistake before anything starts.
                    if (!File.Exists(full)) { error = $"--script: file not found: {full}"; return null; }
                    o = o with { ScriptPath = full };
                    break;
                }
                case "--wait-scene":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--wait-scene needs a scene name"; return null; }
                    o = o with { WaitScene = v };
                    break;
                }
                case "--frames":
                {
                    string? v = Value();
                    // NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as
                    // does a number too large for an int. Zero is refused because Frames uses 0 to
                    // mean no limit.
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, got '{v}'";
                        return null;
                    }
                    o = o with { Frames = n };
                    break;
                }
                case "--vsync":
                {
                    string? v = Value();
                    // Matched exactly, in lower case. A missing value is null and falls through to
                    // the error, while VSync stays null only if the option is never given.
                    if (v == "on") o = o with { VSync = true };
                    else if (v == "off") o = o with { VSync = false };
                    else { error = $"--vsync needs on or off, got '{v}'"; return null; }
                    break;
                }
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--size":
                {
                    string? v = Value();
                    if (!TryParseSize(v, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT with each side from {MinSide} to {MaxSide}, got '{v}'";
                        return null;
                    }
                    o = o with { Width = w, Height = h };
                    break;
                }
                case "--dev":
                    o = o with { Dev = true };
                    break;
                case "--real-time":
                    o = o with { RealTime = true };
                    break;
                case "--report-start":
                    o = o with { ReportStart = true };
                    break;
                case "--timings":
                    o = o with { Timings = true };
                    break;
                case "--ads":
                {
                    string? v = Value();
                    if (v is null || Array.IndexOf(AdModes, v) < 0)
                    {
                        error = $"--ads needs one of {string.Join(", ", AdModes)}, got '{v}'";
                        return null;
                    }
                    o = o with { Ads = v };
                    break;
                }
                case "--daily":
                {
                    string? v = Value();
                    // The form must match exactly and the day must exist: a month written 2
                    // instead of 02 is refused, and so is 30 February.
                    if (v is null || !DateOnly.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly date))
                    {
                        error = $"--daily needs a date as YYYY-MM-DD, got '{v}'";
                        return null;
                    }
                    o = o with { Daily = date };
                    break;
                }
                case "--play-code":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--play-code needs a board's share code"; return null; }
                    // Only the presence of a code is checked here, not whether it describes a
                    // board.
                    o = o with { PlayCode = v.Trim() };
                    break;
                }
                default:
                    // Also catches a stray value after an option that takes none: in "--dev on",
                    // "on" is reported as an unexpected argument.
                    error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
                    return null;
            }
        }
        // Checked after the loop so that the order does not matter: --wait-scene may come before
        // its --script. The same holds for --real-time below.
        if (o.WaitScene is not null && o.ScriptPath is null)
        {
            error = "--wait-scene needs a --script to hold back";
            return null;
        }
        if (o.RealTime && o.ScriptPath is null)
        {
            error = "--real-time needs a --script to pace";
            return null;
        }
        if (string.IsNullOrWhiteSpace(o.DataDir))
        {
            error = "no per-user application data folder is known here; give one with --data-dir DIR";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Splits at the first x, in either case: "1920x1080" splits at index 4 into 1920 and 1080. An
    /// index of 0 (no width) or -1 (no x) is refused, and "800x600x2" fails because "600x2" is not
    /// a number. After a false result w and h may hold partial values, so use them only on true.
    /// </summary>
    private static bool TryParseSize(string? v, out int w, out int h)
    {
        w = h = 0;
        if (v is null) return false;
        int x = v.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0) return false;
        return int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide;
    }

    /// <summary>The per-user application data folder + Tubeworks, or "" where the platform has none.</summary>
    /// <summary>
    /// The per-user data folder: the application data folder on Linux (~/.config) and Windows
    /// (%APPDATA%), and ~/Library/Application Support on macOS, where .NET's application data
    /// folder would be ~/.config, which Mac players never look in.
    /// </summary>
    public static string DefaultDataDir()
    {
        // Not verified: a new account may have no ~/.config yet, and the game makes its folder itself.
        string root = OperatingSystem.IsMacOS()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)
            : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // Combining an empty root would give the relative path "Tubeworks", putting the player's
        // data in whatever the working folder is; the empty string makes Parse ask for --data-dir
        // instead.
        return string.IsNullOrEmpty(root) ? "" : Path.Combine(root, "Tubeworks");
    }
}
