using System.Globalization;
using Tubeworks.Bench;
using Tubeworks.Puzzle;

// Reads what the hint bench wrote: a first line "EXACT FALLBACK WARMUP" (budgets, and 1 to run
// the start-up's warm-up), then one position a line as "WINBALLNUM TUBES", the first asked first.
// Measures the first search of this fresh process against the same search warm, after every
// position has been searched once, as the bench does in its own process, and prints one line.
if (args.Length != 1 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("usage: HintRunner POSITIONS-FILE (written by the hint bench's --published)");
    return 2;
}
string[] lines = File.ReadAllLines(args[0]);
string[] head = lines[0].Split(' ');
int exact = int.Parse(head[0], CultureInfo.InvariantCulture), fallback = int.Parse(head[1], CultureInfo.InvariantCulture);
bool warmUp = head[2] == "1";
var positions = new List<Position>(lines.Length - 1);
for (int i = 1; i < lines.Length; i++)
{
    int space = lines[i].IndexOf(' ', StringComparison.Ordinal);
    positions.Add(Position.Parse(lines[i][(space + 1)..], int.Parse(lines[i].AsSpan(0, space), CultureInfo.InvariantCulture)));
}

var solver = new Solver(fallback + 1);
solver.Prepare();
var firstHint = new FirstHint(solver, exact, fallback);
(double first, double firstWall) = firstHint.First(positions[0], warmUp);
foreach (Position p in positions) solver.SolveBest(p, exact, fallback);
double warm = firstHint.Warm(positions[0], positions.GetRange(1, positions.Count - 1));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"first search in this process: {first:F2} ms ({firstWall:F2} ms wall); the same search warm: {warm:F2} ms; first / warm {first / warm:F2}x (budget 1.5x)"));
return 0;
