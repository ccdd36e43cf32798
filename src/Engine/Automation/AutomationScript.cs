/*
 * Turns script text into a list of commands that a runner plays later, without touching the engine
 * itself. The text is split into lines, and each line that is neither blank nor a comment goes
 * through one switch on its first word, which checks the arguments and builds a ScriptCommand.
 * Small helpers check word counts, numbers and screen points. A failed check throws a
 * ScriptException with the line number, so the caller gets either the whole list or nothing. No
 * state is kept between calls.
 */
using System.Globalization;

namespace Tubeworks.Engine.Automation;

/// <summary>
/// Reads the automation script format: one command per line, blank lines and lines starting with
/// '#' ignored. Everything is checked before the first command runs, so a typo on line 40 does not
/// surface only after a minute of play.
/// </summary>
public static class AutomationScript
{
    /// <summary>Longest single wait; a typo like "wait 1e9" would otherwise hang a test run.</summary>
    public const double MaxWaitSeconds = 3600;

    /// <summary>
    /// Upper limit, inclusive, shared by the frame counts of "frames" and "bytes".
    /// </summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>Largest wheel turn of one command, in notches.</summary>
    public const double MaxWheelNotches = 100;

    /// <summary>Seconds of unscaled frame time <c>wait-scene</c> and <c>wait-object</c> wait before the script fails (time frozen by an advertisement counts).</summary>
    public const double WaitSceneLimitSeconds = 60;

    /// <summary>
    /// Commands come back in script order. Text with only blanks and comments gives an empty list,
    /// and the first bad line ends the parse.
    /// </summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var list = new List<ScriptCommand>();
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            // '#' counts only at the start of the trimmed line. In "wait 1 # x" it becomes an
            // extra word, and the command is refused.
            if (line.Length == 0 || line[0] == '#') continue;
            list.Add(ParseLine(line, i + 1));
        }
        return list;
    }

    private static ScriptCommand ParseLine(string line, int n)
    {
        int sp = line.IndexOfAny([' ', '\t']);
        string name = sp < 0 ? line : line[..sp];
        string rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
        // "words" drops repeated blanks, while "rest" keeps the inner spacing that object paths
        // and file names may need. For "tap 10   20", rest is "10   20" and words are "10" and
        // "20".
        string[] words = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

        // Names match by exact case, so "Tap" ends in the default branch.
        switch (name)
        {
            case "wait":
            {
                Expect(words, 1, "wait SECONDS", n);
                double s = Number(words[0], "SECONDS", n);
                if (s < 0 || s > MaxWaitSeconds) throw new ScriptException(n, $"wait needs 0 to {MaxWaitSeconds} seconds, got {words[0]}");
                return new ScriptCommand(ScriptCommandKind.Wait, n, s);
            }
            case "wait-scene":
                Expect(words, 1, "wait-scene NAME", n);
                // The time limit goes in the argument where "wait" puts its seconds.
                return new ScriptCommand(ScriptCommandKind.WaitScene, n, WaitSceneLimitSeconds, Text: words[0]);
            case "wait-object":
                if (rest.Length == 0) throw new ScriptException(n, "wait-object needs a PATH");
                // Called only for its exception: a malformed path fails here with this line's
                // number. The result is dropped and the command carries the text.
                ObjectPath.Parse(rest, n);
                return new ScriptCommand(ScriptCommandKind.WaitObject, n, WaitSceneLimitSeconds, Text: rest);
            case "frames":
            {
                Expect(words, 1, "frames N", n);
                // NumberStyles.None takes digits only, so "+5", "5.0" and "1,000" fail. A number
                // too large for int also makes TryParse return false and gets the same message.
                if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1 || f > MaxFrames)
                    throw new ScriptException(n, $"frames needs a whole number from 1 to {MaxFrames}, got '{words[0]}'");
                return new ScriptCommand(ScriptCommandKind.Frames, n, f);
            }
            case "tap":
            case "move":
            {
                Expect(words, 2, name + " X Y", n);
                var (x, y) = Point(words, 0, name, n);
                return new ScriptCommand(name == "tap" ? ScriptCommandKind.Tap : ScriptCommandKind.Move, n, x, y);
            }
            case "drag":
            {
                Expect(words, 5, "drag X1 Y1 X2 Y2 SECONDS", n);
                var (x1, y1) = Point(words, 0, name, n);
                // The end point starts at the third word, so offset 2 reads words[2] and words[3].
                var (x2, y2) = Point(words, 2, name, n);
                double s = Number(words[4], "SECONDS", n);
                if (s < 0 || s > MaxWaitSeconds) throw new ScriptException(n, $"drag needs 0 to {MaxWaitSeconds} seconds, got {words[4]}");
                return new ScriptCommand(ScriptCommandKind.Drag, n, x1, y1, X2: x2, Y2: y2, Seconds: s);
            }
            case "wheel":
            {
                Expect(words, 1, "wheel DY", n);
                double dy = Number(words[0], "DY", n);
                // The limit applies to the size of the turn and the sign is kept as its direction:
                // -3 passes, 0 does not.
                if (dy == 0 || Math.Abs(dy) > MaxWheelNotches)
                    throw new ScriptException(n, $"wheel needs a turn of 1 to {MaxWheelNotches} notches either way, got {words[0]}");
                return new ScriptCommand(ScriptCommandKind.Wheel, n, dy);
            }
            case "tap-object":
                if (rest.Length == 0) throw new ScriptException(n, "tap-object needs a PATH");
                ObjectPath.Parse(rest, n);
                return new ScriptCommand(ScriptCommandKind.TapObject, n, Text: rest);
            case "key":
                Expect(words, 1, "key NAME", n);
                // The name is not checked here. Which keys exist is up to the host, whose
                // InjectKey returns false for an unknown one.
                return new ScriptCommand(ScriptCommandKind.Key, n, Text: words[0]);
            case "pad":
                Expect(words, 1, "pad NAME", n);
                if (!Gamepad.TryParseButton(words[0], out _))
                    throw new ScriptException(n, $"unknown pad button '{words[0]}' (known: {string.Join(", ", Enum.GetNames<PadButton>())})");
                return new ScriptCommand(ScriptCommandKind.Pad, n, Text: words[0]);
            case "stick":
            {
                Expect(words, 2, "stick X Y", n);
                double x = Number(words[0], "X", n), y = Number(words[1], "Y", n);
                // Each axis is checked alone, so the corner "1 1" is accepted although its length
                // is about 1.41.
                if (Math.Abs(x) > 1 || Math.Abs(y) > 1)
                    throw new ScriptException(n, $"stick needs X and Y from -1 to 1, got {words[0]} {words[1]}");
                return new ScriptCommand(ScriptCommandKind.Stick, n, x, y);
            }
            case "shot":
            case "dump":
                // FILE is the whole rest of the line, so "shot my level.png" names one file with a
                // space in it.
                if (rest.Length == 0) throw new ScriptException(n, $"{name} needs a FILE");
                // A NUL (or another character no path may hold) would otherwise surface only when
                // the file is written, as a crash rather than this line.
                if (rest.IndexOfAny(Path.GetInvalidPathChars()) is int bad and >= 0)
                    throw new ScriptException(n, $"{name} FILE holds a character no file name may hold (\\u{(int)rest[bad]:x4}) at column {bad + 1}");
                return new ScriptCommand(name == "shot" ? ScriptCommandKind.Shot : ScriptCommandKind.Dump, n, Text: rest);
            case "bytes":
            {
                // A minimum rather than an exact count, because FILE may contain spaces.
                if (words.Length < 2) throw new ScriptException(n, "expected 'bytes FRAMES FILE'");
                if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1 || f > MaxFrames)
                    throw new ScriptException(n, $"bytes needs a whole number of frames from 1 to {MaxFrames}, got '{words[0]}'");
                // Cuts the count off the untouched text to keep spaces in the name. "rest" is
                // trimmed, so its first word is found at index 0: "60 my run.bin" is cut after 2
                // characters and trimmed to "my run.bin".
                string file = rest[(rest.IndexOf(words[0], StringComparison.Ordinal) + words[0].Length)..].Trim();
                if (file.IndexOfAny(Path.GetInvalidPathChars()) is int badAt and >= 0)
                    throw new ScriptException(n, $"bytes FILE holds a character no file name may hold (\\u{(int)file[badAt]:x4}) at column {badAt + 1}");
                return new ScriptCommand(ScriptCommandKind.Bytes, n, f, Text: file);
            }
            case "pause":
            case "resume":
            case "quit":
                Expect(words, 0, name, n);
                return new ScriptCommand(
                    name == "pause" ? ScriptCommandKind.Pause : name == "resume" ? ScriptCommandKind.Resume : ScriptCommandKind.Quit, n);
            default:
                // The list of known names is written by hand, so a new case must be added here
                // too.
                throw new ScriptException(n, $"unknown command '{name}' (known: wait, wait-scene, wait-object, frames, tap, tap-object, key, pad, stick, move, drag, wheel, shot, dump, bytes, pause, resume, quit)");
        }
    }

    /// <summary>
    /// Must run before a case indexes into words, since it guarantees that those entries exist.
    /// </summary>
    private static void Expect(string[] words, int count, string usage, int n)
    {
        if (words.Length != count) throw new ScriptException(n, $"expected '{usage}'");
    }

    /// <summary>A point of the design screen from two words.</summary>
    private static (double x, double y) Point(string[] words, int at, string command, int n)
    {
        double x = Number(words[at], "X", n), y = Number(words[at + 1], "Y", n);
        // A landscape screen is wider than 1080 design pixels; the width is checked when the command runs.
        if (x < 0 || y < 0 || y > 1920)
            throw new ScriptException(n, $"{command} {words[at]} {words[at + 1]} is outside the design screen (1920 tall)");
        return (x, y);
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same on every machine. The finite check matters
    /// to the callers' range tests: NaN is neither below 0 nor above a maximum, so it would slip
    /// through them.
    /// </summary>
    private static double Number(string s, string what, int n)
    {
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new ScriptException(n, $"{what} must be a number, got '{s}'");
        return v;
    }
}
