/*
 * Times each board on its own with a stopwatch, and prints percentiles from the sorted times. One
 * maker is built at the start and serves the daily pass and then the endless pass. Daily times go
 * into both an overall list and a list per weekday, while endless times are kept per colour count
 * and capacity. Percentiles and maxima are read by position, so each list is sorted before it is
 * reported.
 */
using System.Diagnostics;
using System.Globalization;
using Tubeworks.Puzzle;

namespace Tubeworks.Bench;

/// <summary>
/// Making and proving the seeded boards on one thread: a year of daily boards (the game makes one
/// off the main thread before it shows it, within 200 ms at the 99th percentile), and endless boards
/// of every shape. Reports how many boards got a proved par.
/// Run: dotnet run --project bench/Tubeworks.Bench -c Release -- daily [--days N] [--endless N]
/// </summary>
internal sealed class DailyBench : IBench
{
    public string Name => "daily";

    public string Description => "make and prove a year of daily boards and endless boards of each shape, one thread";

    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int days = Option(args, "--days", 365);
        int endless = Option(args, "--endless", 20);
        BoardMaker maker = SeededBoards.NewMaker();
        var first = new DateOnly(2027, 1, 4);
        // An untimed board from a week before the measured range, so first-call costs such as JIT
        // compilation stay out of the first sample.
        SeededBoards.Daily(first.AddDays(-7), maker);

        var times = new List<double>();
        var byDay = new Dictionary<DayOfWeek, List<double>>();
        int proven = 0;
        for (int d = 0; d < days; d++)
        {
            DateOnly date = first.AddDays(d);
            long t0 = Stopwatch.GetTimestamp();
            ProvedBoard board = SeededBoards.Daily(date, maker);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            times.Add(ms);
            (byDay.TryGetValue(date.DayOfWeek, out List<double>? list) ? list : byDay[date.DayOfWeek] = []).Add(ms);
            proven += board.ParProven ? 1 : 0;
        }
        times.Sort();
        Console.WriteLine(Invariant($"daily board made and proved ({times.Count} dates, one thread): p50 {P(times, 0.5):F1} ms, p99 {P(times, 0.99):F1} ms, max {times[^1]:F1} ms; par proved on {proven}"));
        foreach (DayOfWeek day in new[] { DayOfWeek.Monday, DayOfWeek.Tuesday, DayOfWeek.Wednesday, DayOfWeek.Thursday, DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday })
        {
            // A run shorter than a week leaves some weekdays without a list, and they print no
            // line: 3 days gives Monday to Wednesday.
            if (byDay.TryGetValue(day, out List<double>? list))
            {
                list.Sort();
                // DayOfWeek counts from Sunday = 0 and the range starts on a Monday, so (day + 6)
                // % 7 is the offset to that weekday: Monday 1 gives 0, Sunday 0 gives 6.
                Console.WriteLine(Invariant($"  {day,-9} {SeededBoards.DailyColours(first.AddDays(((int)day + 6) % 7)),2} colours: p50 {P(list, 0.5):F1} ms, p99 {P(list, 0.99):F1} ms, max {list[^1]:F1} ms"));
            }
        }
        for (int capacity = 4; capacity <= 5; capacity++)
        {
            for (int colours = SeededBoards.MinColours; colours <= SeededBoards.MaxColours; colours++)
            {
                var e = new List<double>();
                int eProven = 0;
                for (int i = 1; i <= endless; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    ProvedBoard board = SeededBoards.Endless(colours, capacity, 77, i, maker);
                    e.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    eProven += board.ParProven ? 1 : 0;
                }
                e.Sort();
                Console.WriteLine(Invariant($"endless {colours,2}x{capacity} ({e.Count} boards): p50 {P(e, 0.5):F1} ms, p99 {P(e, 0.99):F1} ms, max {e[^1]:F1} ms; par proved on {eProven}"));
            }
        }
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        // The first match counts. A name in last place has no value after it and yields the
        // fallback; a value that is not an integer throws.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static double P(List<double> sorted, double p) => Stats.Percentile([.. sorted], p);

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers get a decimal point whatever
    /// the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
