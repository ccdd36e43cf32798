using System.Globalization;
using System.Text;

namespace Tubeworks.Puzzle;

/// <summary>
/// Each shipped level's par: the length of its shortest known solution, whether the search proved
/// nothing shorter exists, the exact-search budget last spent on it and the moves themselves (so a
/// check can replay them). Kept in a text file of its own, one level a line, so a rerun of the forge
/// shows as a diff of the levels it improved:
/// <code>
/// par 1
/// normal 17 23 proven 2000000 0a1b2c...
/// special 4 41 best 2000000 ...
/// </code>
/// Moves are two hexadecimal digits each, source tube then target tube.
/// </summary>
public sealed class ParTable
{
    public const int Version = 1;
    public const string NormalMap = "normal";
    public const string SpecialMap = "special";

    private readonly Dictionary<(string Map, int Number), ParEntry> entries = [];

    public int Count => entries.Count;

    public IEnumerable<ParEntry> Entries => entries.Values;

    public ParEntry? Find(string map, int number) => entries.TryGetValue((map, number), out ParEntry? e) ? e : null;

    public void Set(ParEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        entries[(entry.Map, entry.Number)] = entry;
    }

    public int ProvenCount => entries.Values.Count(e => e.Proven);

    /// <summary>The file's text, normal levels first, each map in level order.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        sb.Append("par ").Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (ParEntry e in entries.Values.OrderBy(e => e.Map == NormalMap ? 0 : 1).ThenBy(e => e.Map, StringComparer.Ordinal).ThenBy(e => e.Number))
        {
            sb.Append(e.Map).Append(' ')
                .Append(e.Number.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(e.Length.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(e.Proven ? "proven" : "best").Append(' ')
                .Append(e.Budget.ToString(CultureInfo.InvariantCulture)).Append(' ');
            foreach (Move m in e.Moves)
            {
                sb.Append("0123456789abcdef"[m.From]).Append("0123456789abcdef"[m.To]);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Reads <see cref="Format"/>'s text back; a fault names its line.</summary>
    public static ParTable Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var table = new ParTable();
        string[] lines = text.Split('\n');
        if (lines.Length == 0 || !lines[0].StartsWith("par ", StringComparison.Ordinal)
            || !int.TryParse(lines[0].AsSpan(4).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int version))
        {
            throw new FormatException("line 1: a par file starts with \"par <version>\"");
        }
        if (version > Version)
        {
            throw new FormatException($"line 1: par file version {version} is newer than this program's {Version}");
        }
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0)
            {
                continue;
            }
            string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 6 || (f[0] != NormalMap && f[0] != SpecialMap)
                || !int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1
                || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out int length)
                || (f[3] != "proven" && f[3] != "best")
                || !int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out int budget)
                || f[5].Length != 2 * length)
            {
                throw new FormatException($"line {i + 1}: expected \"<normal|special> <level> <length> <proven|best> <budget> <moves>\", with two hex digits a move");
            }
            var moves = new Move[length];
            for (int m = 0; m < length; m++)
            {
                int from = HexDigit(f[5][2 * m]);
                int to = HexDigit(f[5][(2 * m) + 1]);
                if (from < 0 || to < 0)
                {
                    throw new FormatException($"line {i + 1}: move {m + 1} is not two hexadecimal digits");
                }
                moves[m] = new Move(from, to);
            }
            table.Set(new ParEntry(f[0], number, f[3] == "proven", budget, moves));
        }
        return table;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => -1,
    };
}
