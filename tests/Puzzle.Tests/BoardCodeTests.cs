using Tubeworks.Puzzle;

namespace Tubeworks.Puzzle.Tests;

public class BoardCodeTests
{
    // Boards in Position's notation (bottom to top, '?' covered, [n] another capacity).
    [Theory]
    [InlineData(4, "|1|111")]
    [InlineData(4, "2111|1222||")]
    // Covered balls anywhere in a tube, as play leaves them: on top of open ones, at the bottom.
    [InlineData(4, "2?1?|211?|2||12")]
    // The extra tube, short and grown, is the last tube.
    [InlineData(4, "2111|122|2[1]")]
    [InlineData(5, "11111|22|222|[3]")]
    // Twelve colours, every tube full but two.
    [InlineData(4, "1234|5678|9ABC|2341|6785|ABC9|3412|7856|BC9A|4123|8567|C9AB||")]
    public void A_board_comes_back_from_its_code(int win, string board)
    {
        Position p = Position.Parse(board, win);
        string code = BoardCode.Encode(p);
        Assert.Matches("^[0-9A-Za-z]+$", code);
        Assert.True(BoardCode.TryDecode(code, out Position? back, out string? error), error);
        Assert.Equal(board, back!.ToString());
        // Pasted with spaces or a line break around it, it still reads.
        Assert.True(BoardCode.TryDecode($"  {code}\n", out _, out _));
    }

    [Fact]
    public void The_largest_boards_fit_in_48_characters()
    {
        // Codes grow with the rank of the ball order and the cover bits: balls in falling order and
        // every ball covered give the longest code a shape can have.
        static Position Worst(int colours, int win, int tubes, bool covered, int extra)
        {
            var p = new Position(win);
            int colour = colours;
            int left = win;
            for (int t = 0; t < tubes; t++)
            {
                p.AddTube(win);
                while (p.Count(t) < win && colour > 0)
                {
                    p.Push(t, colour, covered);
                    if (--left == 0)
                    {
                        colour--;
                        left = win;
                    }
                }
            }
            p.AddTube(extra);
            return p;
        }
        foreach ((int colours, int win, int tubes, bool covered) in new[] { (12, 5, 14, false), (11, 5, 13, true), (12, 4, 14, true) })
        {
            string code = BoardCode.Encode(Worst(colours, win, tubes, covered, win));
            Assert.True(code.Length <= BoardCode.MaxLength, $"{colours}x{win} in {tubes}: {code.Length} characters");
        }
    }

    [Fact]
    public void A_changed_or_dropped_character_is_caught_by_the_checksum()
    {
        string code = BoardCode.Encode(Position.Parse("1234|5678|9ABC|2341|6785|ABC9|3412|7856|BC9A|4123|8567|C9AB||", 4));
        const string alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
        for (int i = 1; i < code.Length; i++)
        {
            foreach (char c in alphabet.Where(c => c != code[i]))
            {
                string typo = code[..i] + c + code[(i + 1)..];
                Assert.False(BoardCode.TryDecode(typo, out _, out _), typo);
            }
            Assert.False(BoardCode.TryDecode(code.Remove(i, 1), out _, out _));
        }
        // Two neighbours swapped.
        Assert.False(BoardCode.TryDecode(code[..5] + code[6] + code[5] + code[7..], out _, out _));
    }

    private static BoardCode.Fields Shape(int win, int tubes, int colours, int[] lengths, int last = 0)
    {
        var f = new BoardCode.Fields(win, tubes, colours, false, last == 0 ? win : last);
        f.Lengths.AddRange(lengths);
        for (int c = 1; c <= colours; c++)
        {
            f.Balls.AddRange(Enumerable.Repeat(c, win));
        }
        return f;
    }

    public static TheoryData<string, string> BadCodes()
    {
        string good = BoardCode.Encode(Position.Parse("2111|1222||", 4));
        return new TheoryData<string, string>
        {
            { "", "This code is empty" },
            { "   ", "This code is empty" },
            { "1abc-def", "This code is malformed: \"-\" is not a letter or digit" },
            { "1abc def", "This code is malformed: \" \" is not a letter or digit" },
            { "0abcdef", "This code is malformed: a board code starts with 1 and is 3 to 48 characters long" },
            { "1a", "This code is malformed: a board code starts with 1 and is 3 to 48 characters long" },
            { "1" + new string('a', 48), "This code is malformed: a board code starts with 1 and is 3 to 48 characters long" },
            { good[..^1] + (good[^1] == 'a' ? 'b' : 'a'), "This code's checksum does not match: a character is wrong or missing" },
            { good[..^1], "This code's checksum does not match: a character is wrong or missing" },
            { BoardCode.Pack(Shape(4, 4, 2, [4, 4, 0, 0]), version: 2), "This code comes from a newer version of the game (code version 2, this game reads 1)" },
            { "Zabcdef", "This code comes from a newer version of the game (code version 35, this game reads 1)" },
            // Checksums right, boards wrong: what a code made by something other than this game could say.
            { BoardCode.Pack(Shape(4, 16, 13, [4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 0, 0, 0])), "This board has 13 colours; the game's ball sets draw at most 12" },
            { BoardCode.Pack(Shape(4, 3, 3, [4, 4, 3], last: 3)), "This board has 3 colours of 4 balls, but its 3 tubes hold only 11" },
            { BoardCode.Pack(Shape(4, 5, 6, [4, 4, 4, 4, 4])), "This board has 6 colours of 4 balls, but its 5 tubes hold only 20" },
            { BoardCode.Pack(Shape(1, 2, 1, [1, 0])), "This code is malformed: its board has no playable shape" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_says_what_is_wrong_and_gives_no_board(string code, string message)
    {
        Assert.False(BoardCode.TryDecode(code, out Position? board, out string? error));
        Assert.Null(board);
        Assert.Equal(message, error);
    }

    [Theory]
    // Only the last tube may have its own size; colours must fill their tubes exactly.
    [InlineData(4, "2111|[3]|1222")]
    [InlineData(4, "2111|122")]
    [InlineData(4, "1111")]
    public void Boards_no_level_can_reach_have_no_code(int win, string board)
    {
        Assert.Throws<ArgumentException>(() => BoardCode.Encode(Position.Parse(board, win)));
    }
}
