/*
 * Checks how script text becomes commands, without an engine or a frame being run.
 * AutomationScript.Parse turns the text into a list of ScriptCommand values that carry their line
 * number, or throws a ScriptException naming the line at fault. The tests cover one good script
 * using many of the commands, a table of mistakes, the shape of error messages for hostile-looking
 * input, and ObjectPath.Parse, which reads the paths that commands such as tap-object take.
 */
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.Tests.Automation;

public sealed class AutomationScriptTests
{
    [Fact]
    public void EveryCommandParsesWithItsArgumentsAndLine()
    {
        const string text = """
            # a comment, then a blank line

            wait 0.5
            frames 12
            tap 540 1710.5
            tap-object UIParent/LevelWind/btnRestore
            key F11
            move 10 20
            drag 100 1500 900 1500.5 0.25
            wheel -3
            shot out/first shot.png
            dump state.json
            bytes 300 out/board bytes.txt
            pause
            resume
            quit
            """;
        IReadOnlyList<ScriptCommand> c = AutomationScript.Parse(text);
        // Compared value by value and in order, so a lost command, a wrong line or an argument in
        // the wrong field all fail.
        Assert.Equal(
            new[]
            {
                new ScriptCommand(ScriptCommandKind.Wait, 3, 0.5),
                new ScriptCommand(ScriptCommandKind.Frames, 4, 12),
                new ScriptCommand(ScriptCommandKind.Tap, 5, 540, 1710.5),
                new ScriptCommand(ScriptCommandKind.TapObject, 6, Text: "UIParent/LevelWind/btnRestore"),
                new ScriptCommand(ScriptCommandKind.Key, 7, Text: "F11"),
                new ScriptCommand(ScriptCommandKind.Move, 8, 10, 20),
                new ScriptCommand(ScriptCommandKind.Drag, 9, 100, 1500, X2: 900, Y2: 1500.5, Seconds: 0.25),
                new ScriptCommand(ScriptCommandKind.Wheel, 10, -3),
                new ScriptCommand(ScriptCommandKind.Shot, 11, Text: "out/first shot.png"),
                new ScriptCommand(ScriptCommandKind.Dump, 12, Text: "state.json"),
                new ScriptCommand(ScriptCommandKind.Bytes, 13, 300, Text: "out/board bytes.txt"),
                new ScriptCommand(ScriptCommandKind.Pause, 14),
                new ScriptCommand(ScriptCommandKind.Resume, 15),
                new ScriptCommand(ScriptCommandKind.Quit, 16),
            },
            c);
    }

    [Theory]
    [InlineData("jump 3", 1, "unknown command 'jump'")]
    [InlineData("frames 2\nwait", 2, "expected 'wait SECONDS'")]
    [InlineData("wait soon", 1, "SECONDS must be a number")]
    [InlineData("wait -1", 1, "wait needs 0 to")]
    [InlineData("wait 1e9", 1, "wait needs 0 to")]
    [InlineData("wait NaN", 1, "SECONDS must be a number")]
    [InlineData("frames 0", 1, "frames needs a whole number")]
    [InlineData("frames 2.5", 1, "frames needs a whole number")]
    [InlineData("\n\ntap 10", 3, "expected 'tap X Y'")]
    [InlineData("tap 1 2 3", 1, "expected 'tap X Y'")]
    [InlineData("move 5 1921", 1, "move 5 1921 is outside the design screen (1920 tall)")]
    [InlineData("tap -1 5", 1, "tap -1 5 is outside")]
    [InlineData("drag 0 0 10 10", 1, "expected 'drag X1 Y1 X2 Y2 SECONDS'")]
    [InlineData("drag 0 0 10 2000 1", 1, "drag 10 2000 is outside")]
    [InlineData("drag 0 0 10 10 -1", 1, "drag needs 0 to")]
    [InlineData("wheel", 1, "expected 'wheel DY'")]
    [InlineData("wheel 0", 1, "wheel needs a turn of 1 to")]
    [InlineData("wheel 1e6", 1, "wheel needs a turn of 1 to")]
    [InlineData("tap-object", 1, "tap-object needs a PATH")]
    [InlineData("tap-object Level//Tube", 1, "empty name in path")]
    [InlineData("tap-object Level/Tube[x]", 1, "bad index in path segment 'Tube[x]'")]
    [InlineData("tap-object Level/Tube[-1]", 1, "bad index")]
    [InlineData("key", 1, "expected 'key NAME'")]
    [InlineData("shot", 1, "shot needs a FILE")]
    [InlineData("dump", 1, "dump needs a FILE")]
    [InlineData("quit now", 1, "expected 'quit'")]
    [InlineData("bytes 300", 1, "expected 'bytes FRAMES FILE'")]
    [InlineData("bytes 0 a.txt", 1, "bytes needs a whole number of frames")]
    [InlineData("bytes many a.txt", 1, "bytes needs a whole number of frames")]
    [InlineData("bytes 5 a\u0000.txt", 1, "bytes FILE holds a character no file name may hold")]
    [InlineData("frames 1\nshot a\u0000b.png", 2, "shot FILE holds a character no file name may hold (\\u0000) at column 2")]
    [InlineData("dump \u0000", 1, "dump FILE holds a character no file name may hold")]
    public void MistakesNameTheirLine(string text, int line, string message)
    {
        // Parsing alone must find these mistakes, before any command could run. Of a point's upper
        // limits the height, 1920, is checked here; a point too far to the right, such as x = 1200
        // on a portrait screen, is refused when the command runs.
        var e = Assert.Throws<ScriptException>(() => AutomationScript.Parse(text));
        Assert.Equal(line, e.Line);
        // The line is given twice, as a property for code and inside the message for whoever reads
        // it.
        Assert.Contains($"line {line}", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_line_is_cut_in_its_error_and_control_characters_are_shown_as_escapes()
    {
        // An unknown command of ten million characters, which the error would repeat in full if it
        // were not cut.
        string huge = new string('x', 10_000_000);
        var e = Assert.Throws<ScriptException>(() => AutomationScript.Parse("frames 1\n" + huge));
        Assert.Equal(2, e.Line);
        // The bound covers the whole message, including the line prefix and the closing note of
        // how many characters were left out.
        Assert.True(e.Message.Length < 400, $"{e.Message.Length} characters");
        Assert.StartsWith("script line 2: ", e.Message, StringComparison.Ordinal);
        Assert.EndsWith(" more characters)", e.Message, StringComparison.Ordinal);

        e = Assert.Throws<ScriptException>(() => AutomationScript.Parse("jump\u0007"));
        Assert.Contains("'jump\\u0007'", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Level", "Level", 0)]
    [InlineData("Level/TubeParent/Tube[3]", "Tube", 3)]
    [InlineData("UIParent/Main Camera[0]", "Main Camera", 0)]
    public void PathsNameEachSegmentAndIndex(string text, string lastName, int lastIndex)
    {
        ObjectPath p = ObjectPath.Parse(text);
        // Each segment is a name and an index, and a missing index reads as 0. Spaces belong to
        // the name, as in Main Camera.
        Assert.Equal((lastName, lastIndex), p.Segments[^1]);
        // Slashes alone divide a path: Level/TubeParent/Tube[3] has three segments, its index
        // being part of the last one.
        Assert.Equal(text.Split('/').Length, p.Segments.Count);
    }
}
