/*
 * Turns a command line into one run of the level tool and an exit code. Run splits the arguments
 * with Parse into options and positional words, then hands them to the method for the first word.
 * The methods are static and share no mutable state: each reads its own options through Int and
 * AssetsDir, loads what it needs from the assets folder, and writes results to one writer and
 * complaints to the other. Bad input found deep inside is thrown as FormatException and turned
 * into an exit code in Run. The codes are 0 for success, 1 for work that failed or was refused,
 * and 2 for input that could not be understood.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>The command line: generate, verify, stats and solve.</summary>
public static class ForgeCommands
{
    /// <summary>The seed the committed level data was generated from.</summary>
    public const ulong CommittedSeed = 20261222;

    /// <summary>
    /// Kept by hand beside the switch in Run: a new command needs an arm there and a line here, and
    /// nothing ties the two together.
    /// </summary>
    private const string Usage = """
        usage: LevelForge <command> [options]
          generate [--seed S] [--assets DIR]   write the level maps and stage files (default seed: the committed one)
          verify [--assets DIR] [--every N]     check every shipped level (or every N-th) and the map rules
          stats [--assets DIR] [--chart FILE]   table per band of levels, and the difficulty chart (docs/levels.png)
          solve [GRID] [--covered] | --level N | --special K [--assets DIR]
                                                solve a grid given as JSON rows (or a level object) on the
                                                command line or standard input, or a shipped level
          par [--assets DIR] [--budget N] [--threads N] [--minutes M]
                                                prove each level's shortest solution into data/ParData.txt;
                                                carries on from the last run, stops after M minutes
          code --level N | --special K [--assets DIR]
                                                print a shipped level's share code
          decode CODE                           print the board a share code holds, as solve reads it
          daily --date YYYY-MM-DD               print that date's daily board, its par and its code
          endless --colours C --capacity K --seed S [--index I]
                                                print board I (from 1) of an endless sequence
        """;

    /// <summary>
    /// Splits the arguments, dispatches on the first one and returns the process exit code.
    /// Commands return their own code for faults they can word themselves; a FormatException they
    /// let through is reported here as 2. The first word is matched exactly, so "Verify" is an
    /// unknown command.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, TextReader input)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            // The same text answers two cases with different codes: asking for help succeeds with
            // 0, while giving no command at all is a bad command line and returns 2.
            output.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        Dictionary<string, string?> options;
        List<string> positional;
        try
        {
            (options, positional) = Parse(args.Skip(1));
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        // Catches what Int, Endless and ParseGrid throw, so those helpers can give up from any
        // depth without an error writer of their own. An exception of another type passes through
        // to the caller.
        try
        {
            return args[0] switch
            {
                "generate" => Generate(options, output, error),
                "verify" => Verify(options, output, error),
                "stats" => Stats(options, output, error),
                "solve" => Solve(options, positional, output, error, input),
                "par" => Par(options, output, error),
                "code" => Code(options, output, error),
                "decode" => Decode(positional, output, error),
                "daily" => Daily(options, output, error),
                "endless" => Endless(options, output),
                _ => Unknown(args[0], error),
            };
        }
        catch (FormatException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Unknown(string command, TextWriter error)
    {
        error.WriteLine($"unknown command \"{command}\"");
        error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// Sorts the words after the command into options and positional words. "--covered" is the one
    /// flag that stands alone; any other word starting with "--" takes the next word as its value.
    /// So "--level 8 --covered" becomes --level = "8" and --covered = "true". Names are not checked
    /// against the command.
    /// </summary>
    private static (Dictionary<string, string?>, List<string>) Parse(IEnumerable<string> args)
    {
        var options = new Dictionary<string, string?>(StringComparer.Ordinal);
        var positional = new List<string>();
        var list = args.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            string a = list[i];
            if (a == "--covered")
            {
                options[a] = "true";
            }
            else if (a.StartsWith("--", StringComparison.Ordinal))
            {
                if (i + 1 >= list.Count)
                {
                    throw new ArgumentException($"option {a} needs a value");
                }
                // The next word is taken whatever it looks like, and i steps past it so that it is
                // not read again as a word of its own. An option given twice keeps its last value.
                options[a] = list[++i];
            }
            else
            {
                positional.Add(a);
            }
        }
        return (options, positional);
    }

    private static string AssetsDir(Dictionary<string, string?> options) =>
        options.TryGetValue("--assets", out string? dir) && dir is not null ? dir : Path.Combine(RepositoryRoot(), "assets");

    /// <summary>The folder holding Tubeworks.sln, searched upwards from the working directory.</summary>
    public static string RepositoryRoot()
    {
        // Climbs one folder at a time until the solution file is found; Parent is null above the
        // root, which ends the loop.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tubeworks.sln")))
            {
                return dir.FullName;
            }
        }
        // With no solution file on the way up, the working directory stands in, so the default
        // assets folder becomes "assets" below it.
        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// Reads a whole number above zero. Only text the user gave is checked: the fallback is
    /// returned as it is, which lets Endless pass 0 for a missing --colours. "+5" is read as 5,
    /// while "-5", "0" and "five" throw a FormatException that names the option.
    /// </summary>
    private static int Int(Dictionary<string, string?> options, string key, int fallback)
    {
        if (!options.TryGetValue(key, out string? text) || text is null)
        {
            return fallback;
        }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0
            ? v
            : throw new FormatException($"{key} takes a positive whole number, not \"{text}\"");
    }

    /// <summary>
    /// Makes every level from one seed and writes the files, but first checks that the ball sets
    /// can draw the generator's colours. A refusal at that point leaves the assets untouched,
    /// because LevelStore.Write comes last.
    /// </summary>
    private static int Generate(Dictionary<string, string?> options, TextWriter output, TextWriter error)
    {
        ulong seed = CommittedSeed;
        // Without --seed the left side is false, TryParse does not run and the committed seed
        // stays in place. Text that is no number ends the command here.
        if (options.TryGetValue("--seed", out string? s) && !ulong.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            error.WriteLine($"--seed takes a whole number, not \"{s}\"");
            return 2;
        }
        string assets = AssetsDir(options);
        // Levels the ball sets cannot all draw are not written, whatever the seed.
        if (BallSetCatalogue.FewestColours(assets, out string? catalogueProblem) is not int colours)
        {
            error.WriteLine(catalogueProblem);
            return 1;
        }
        // The palette must fit the poorest ball set: with 12 palette colours, a set of 12 passes
        // and a set of 11 stops the run.
        if (DifficultyCurve.PaletteColours > colours)
        {
            error.WriteLine($"the generator draws from {DifficultyCurve.PaletteColours} colours, but a ball set has only {colours}");
            return 1;
        }
        var clock = Stopwatch.StartNew();
        ForgedLevel[] normal;
        ForgedLevel[] special;
        // The bar has its own block so that it is disposed before the summary line is written. Its
        // total is the two level counts added, 15100 + 520 = 15620.
        using (var bar = new ProgressBar("generate", DifficultyCurve.NormalLevels + DifficultyCurve.SpecialLevels))
        {
            (normal, special) = LevelGenerator.Generate(seed, progress: bar);
        }
        IReadOnlyList<string> files = LevelStore.Write(assets, normal, special);
        output.WriteLine($"seed {seed}: {normal.Length} normal and {special.Length} special levels in {files.Count} files under {assets} ({clock.Elapsed.TotalSeconds:F0} s)");
        return 0;
    }

    /// <summary>
    /// Checks the shipped maps and, if there is one, the par table, gathering faults from both into
    /// one report before deciding the exit code. --every thins the levels checked, not the maps
    /// read.
    /// </summary>
    private static int Verify(Dictionary<string, string?> options, TextWriter output, TextWriter error)
    {
        string assets = AssetsDir(options);
        int every = Int(options, "--every", 1);
        var clock = Stopwatch.StartNew();
        VerifyReport report;
        ShippedMap normal = LevelStore.Read(assets, LevelStore.NormalMapPath, LevelStore.NormalName);
        ShippedMap special = LevelStore.Read(assets, LevelStore.SpecialMapPath, LevelStore.SpecialName);
        // Both maps are read before this test because the report for an unreadable catalogue is
        // built from them as well, and its first fault is the one shown.
        if (BallSetCatalogue.FewestColours(assets, out string? catalogueProblem) is not int colours)
        {
            error.WriteLine($"FAILED: {Verifier.Unreadable(normal, special, catalogueProblem!).FirstFault}");
            return 1;
        }
        // Every N-th level of each map: counted exactly, since a bar that runs past its end throws.
        Func<ShippedLevel, bool>? include = every == 1 ? null : l => (l.Number - 1) % every == 0;
        // With --every 10 the filter keeps numbers 1, 11, 21 and so on in each map, since (11 - 1)
        // % 10 is 0. A null filter means all levels, so the count then falls back to a test that
        // is true for each.
        int total = normal.Levels.Concat(special.Levels).Count(include ?? (_ => true));
        using (var bar = new ProgressBar("verify", total))
        {
            report = Verifier.Run(normal, special, colours, include, bar);
        }
        string parFile = ParRun.FilePath(assets);
        bool hasPar = File.Exists(parFile);
        // The par table is optional: without a file this step is skipped and the closing line says
        // so, and verify can still pass. A table that cannot be parsed is a failure with code 1,
        // caught here before Run would turn it into 2.
        if (hasPar)
        {
            ParTable par;
            try
            {
                par = ParRun.Load(parFile);
            }
            catch (FormatException e)
            {
                error.WriteLine($"FAILED: par table {parFile}: {e.Message}");
                return 1;
            }
            IEnumerable<ShippedLevel> checkedLevels = normal.Levels.Concat(special.Levels).Where(include ?? (_ => true));
            // When levels are skipped, the table is cut down to the same ones, so that the levels
            // and the entries compared cover the same set.
            List<string> parFaults = ParCheck.Faults(checkedLevels, every == 1 ? par : Only(par, checkedLevels), report.Checks);
            // Par faults join the report's own list here, ahead of the reading of Passed and
            // FirstFault below, and carry a prefix that tells them apart.
            report.Faults.AddRange(parFaults.Select(f => "par: " + f));
        }
        double seconds = clock.Elapsed.TotalSeconds;
        if (!report.Passed)
        {
            error.WriteLine($"FAILED: {report.FirstFault}");
            // Caps the output: the first fault, up to 20 more, then a count of the rest. With 25
            // faults that is 1 + 20 lines and "and 4 more", which is why the limit below is 21.
            foreach (string fault in report.Faults.Skip(1).Take(20))
            {
                error.WriteLine("  also: " + fault);
            }
            if (report.Faults.Count > 21)
            {
                error.WriteLine($"  and {report.Faults.Count - 21} more");
            }
            return 1;
        }
        // Sorted upwards because Percentile picks by position and times[^1] is read as the
        // maximum.
        var times = report.Checks.Select(c => c.SolveMs).Order().ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"verified {report.Checks.Count} levels in {seconds:F1} s on {Environment.ProcessorCount} cores: all win from the start and replay their steps"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"solve per level: p50 {Percentile(times, 0.50):F2} ms, p99 {Percentile(times, 0.99):F2} ms, max {times[^1]:F2} ms; {report.Checks.Count(c => c.Optimal)} proven shortest"));
        // The proven count is taken from the whole table, loaded again from disk, even if --every
        // had only some of the levels checked.
        output.WriteLine(hasPar
            ? $"par: every checked level's par replays to a win ({ParRun.Load(parFile).ProvenCount} levels proven shortest in {parFile})"
            : $"no par table at {parFile} (run par)");
        return 0;
    }

    /// <summary>The entries of <paramref name="levels"/> only, for a check of every N-th level.</summary>
    private static ParTable Only(ParTable table, IEnumerable<ShippedLevel> levels)
    {
        var part = new ParTable();
        foreach (ShippedLevel l in levels)
        {
            // Entries are looked up by map and number together, since normal and special levels
            // both count from 1. A level without an entry is left out.
            if (table.Find(l.Map, l.Number) is ParEntry e)
            {
                part.Set(e);
            }
        }
        return part;
    }

    /// <summary>
    /// Finds the shipped level the options name. On null the reason has already been written to the
    /// error writer, so the caller just returns its code. If both options are given, --special
    /// wins.
    /// </summary>
    private static ShippedLevel? FindLevel(Dictionary<string, string?> options, TextWriter error, out bool covered)
    {
        bool isSpecial = options.ContainsKey("--special");
        int number = Int(options, isSpecial ? "--special" : "--level", 1);
        ShippedMap map = LevelStore.Read(AssetsDir(options), isSpecial ? LevelStore.SpecialMapPath : LevelStore.NormalMapPath, isSpecial ? LevelStore.SpecialName : LevelStore.NormalName);
        ShippedLevel? level = map.Levels.FirstOrDefault(l => l.Number == number);
        // Covers follow from the level number, not from the map: normal levels 5, 8, 11 and so on
        // are covered, special ones are not. It is set before the test below because an out value
        // is due on each way out.
        covered = !isSpecial && DifficultyCurve.IsCovered(number);
        // One test for two failures: the number is not in the map, or the level is there but has
        // no tubes, in which case its own Problem is the message.
        if (level?.Tubes is null)
        {
            error.WriteLine(level is null ? $"the {map.Name} map has no level {number}" : $"{level.Name}: {level.Problem}");
            return null;
        }
        return level;
    }

    private static int Code(Dictionary<string, string?> options, TextWriter output, TextWriter error)
    {
        // FindLevel would take level 1 if neither option were given, so the missing choice has to
        // be caught before it is called.
        if (!options.ContainsKey("--level") && !options.ContainsKey("--special"))
        {
            error.WriteLine("code needs --level N or --special K");
            return 2;
        }
        if (FindLevel(options, error, out bool covered) is not ShippedLevel level)
        {
            return 1;
        }
        // The position is built with the level's covers, so the code stands for the board as it is
        // played.
        output.WriteLine(BoardCode.Encode(Position.FromGrid(level.Tubes!, covered)));
        return 0;
    }

    /// <summary>
    /// Prints the board behind a code as a JSON grid. The grid alone goes to the output, so it can
    /// be piped into solve; remarks about covers and winnability go to the error writer.
    /// </summary>
    private static int Decode(List<string> positional, TextWriter output, TextWriter error)
    {
        if (positional.Count != 1)
        {
            error.WriteLine("decode takes one code");
            return 2;
        }
        if (!BoardCode.TryDecode(positional[0], out Position? board, out string? problem))
        {
            error.WriteLine(problem);
            return 1;
        }
        output.WriteLine(GridJson(board!.ToGrid()));
        // A grid cannot say that its hidden balls are covered, so the board is tested against both
        // readings. The hint is due when it matches the covered reading and not the open one; a
        // board that fits both needs none.
        bool covered = board.IsGrid(covered: true) && !board.IsGrid(covered: false);
        if (covered)
        {
            error.WriteLine("its hidden balls are covered: solve it with --covered");
        }
        else if (!board.IsGrid(covered: false))
        {
            // Neither reading fits, so the grid printed above loses something of the board, and
            // the message shows the position itself as well.
            error.WriteLine($"a board in mid-play: as a grid its covers and tube sizes are approximate ({board})");
        }
        SolveResult result = new Solver().SolveBest(board);
        // Only a proof that the board cannot be won gives 1. A search that runs out of budget
        // proves nothing, so it ends with 0 like a solved board.
        if (result.Status == SolveStatus.Unsolvable)
        {
            error.WriteLine("This board cannot be won");
            return 1;
        }
        return 0;
    }

    private static int Daily(Dictionary<string, string?> options, TextWriter output, TextWriter error)
    {
        // The format is exact and independent of the machine's culture: a month or day without its
        // leading zero, or a day the calendar lacks, is refused.
        if (!options.TryGetValue("--date", out string? text) || !DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly date))
        {
            error.WriteLine("daily needs --date YYYY-MM-DD");
            return 2;
        }
        PrintBoard(SeededBoards.Daily(date), output);
        return 0;
    }

    /// <summary>
    /// Has no error writer, so each complaint is thrown as a FormatException, which Run prints and
    /// turns into 2.
    /// </summary>
    private static int Endless(Dictionary<string, string?> options, TextWriter output)
    {
        int colours = Int(options, "--colours", 0);
        int capacity = Int(options, "--capacity", 4);
        // The seed must be given, as there is no default here. NumberStyles.None takes digits
        // alone, so a sign or a space around the number is refused, unlike the --seed of generate.
        if (!options.TryGetValue("--seed", out string? s) || !ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
        {
            throw new FormatException("endless needs --seed S, a whole number");
        }
        if (colours < SeededBoards.MinColours || colours > SeededBoards.MaxColours || capacity is not (4 or 5))
        {
            throw new FormatException($"endless boards have --colours {SeededBoards.MinColours} to {SeededBoards.MaxColours} and --capacity 4 or 5");
        }
        PrintBoard(SeededBoards.Endless(colours, capacity, seed, Int(options, "--index", 1)), output);
        return 0;
    }

    /// <summary>
    /// Shared by Daily and Endless. The middle line is in the form ParseGrid reads, so it can be
    /// given back to solve.
    /// </summary>
    private static void PrintBoard(ProvedBoard board, TextWriter output)
    {
        output.WriteLine($"{board.Label}: {board.Colours} colours, tubes of {board.Capacity}, {board.ParLabel}");
        output.WriteLine(GridJson(board.Grid));
        output.WriteLine("code: " + board.Code);
    }

    /// <summary>
    /// Writes one inner array per row of the grid, without spaces, so that it stays a single word
    /// on a command line: two rows of two come out as [[1,1],[0,0]]. ParseGrid is the way back.
    /// </summary>
    private static string GridJson(int[,] grid)
    {
        var rows = new List<string>();
        for (int i = 0; i < grid.GetLength(0); i++)
        {
            var row = new List<string>();
            for (int j = 0; j < grid.GetLength(1); j++)
            {
                row.Add(grid[i, j].ToString(CultureInfo.InvariantCulture));
            }
            rows.Add("[" + string.Join(",", row) + "]");
        }
        return "[" + string.Join(",", rows) + "]";
    }

    /// <summary>
    /// Works through the levels whose par is still open, within a time limit. The table is loaded
    /// first and passed to ParRun.Run with its file, so a later run starts from what is already
    /// there.
    /// </summary>
    private static int Par(Dictionary<string, string?> options, TextWriter output, TextWriter error)
    {
        string assets = AssetsDir(options);
        int budget = Int(options, "--budget", ParRun.DefaultBudget);
        // Half the processors by default, but at least one: 8 give 4 threads, and 1 gives 1 / 2 =
        // 0, raised to 1.
        int threads = Int(options, "--threads", Math.Max(1, Environment.ProcessorCount / 2));
        int minutes = Int(options, "--minutes", 30);
        ShippedMap normal = LevelStore.Read(assets, LevelStore.NormalMapPath, LevelStore.NormalName);
        ShippedMap special = LevelStore.Read(assets, LevelStore.SpecialMapPath, LevelStore.SpecialName);
        List<ShippedLevel> all = [.. normal.Levels, .. special.Levels];
        // Problems of the maps come before those of single levels, and the first one found stops
        // the run before the table is loaded.
        string? unreadable = normal.Problems.Concat(special.Problems).Concat(all.Where(l => l.Problem is not null).Select(l => $"{l.Name}: {l.Problem}")).FirstOrDefault();
        if (unreadable is not null)
        {
            error.WriteLine($"FAILED: {unreadable} (run verify)");
            return 1;
        }
        string file = ParRun.FilePath(assets);
        ParTable table = ParRun.Load(file);
        // Noted before the run because the same table object is filled by it; the difference
        // afterwards is the number of new proofs.
        int provenBefore = table.ProvenCount;
        List<ShippedLevel> pending = ParRun.Pending(all, table, budget);
        var clock = Stopwatch.StartNew();
        int done;
        using (var bar = new ProgressBar("par", pending.Count))
        {
            done = ParRun.Run(pending, table, budget, threads, TimeSpan.FromMinutes(minutes), file, TimeSpan.FromMinutes(1), bar);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"par: {table.ProvenCount} of {all.Count} levels proven shortest ({table.ProvenCount - provenBefore} new), {done} of {pending.Count} pending levels worked at a budget of {budget} positions on {threads} threads in {clock.Elapsed.TotalMinutes:F1} min; {file}"));
        // Fewer levels done than pending means the time ran out. That still returns 0, since
        // stopping there is a normal end and the next run takes up the rest.
        if (done < pending.Count)
        {
            output.WriteLine($"stopped after {minutes} min with {pending.Count - done} levels left: run par again to carry on");
        }
        return 0;
    }

    /// <summary>
    /// Solves all levels of both maps, then prints a table by band and draws the chart. A failed
    /// check ends the command before the chart is written.
    /// </summary>
    private static int Stats(Dictionary<string, string?> options, TextWriter output, TextWriter error)
    {
        string assets = AssetsDir(options);
        // The default chart path hangs from the repository root, not from --assets, so statistics
        // for another assets folder replace the same picture unless --chart is given.
        string chart = options.TryGetValue("--chart", out string? c) && c is not null ? c : Path.Combine(RepositoryRoot(), "docs", "levels.png");
        ShippedMap normal = LevelStore.Read(assets, LevelStore.NormalMapPath, LevelStore.NormalName);
        ShippedMap special = LevelStore.Read(assets, LevelStore.SpecialMapPath, LevelStore.SpecialName);
        if (BallSetCatalogue.FewestColours(assets, out string? catalogueProblem) is not int colours)
        {
            error.WriteLine($"FAILED: {Verifier.Unreadable(normal, special, catalogueProblem!).FirstFault}");
            return 1;
        }
        VerifyReport report;
        using (var bar = new ProgressBar("solve", normal.Levels.Count + special.Levels.Count))
        {
            report = Verifier.Run(normal, special, colours, null, bar, effort: true);
        }
        if (!report.Passed)
        {
            error.WriteLine($"FAILED: {report.FirstFault} (run verify)");
            return 1;
        }
        // The report holds the checks of both maps in one list; they are split by map name because
        // level numbers overlap.
        var normalChecks = report.Checks.Where(x => x.Level.Map == LevelStore.NormalName).ToList();
        var specialChecks = report.Checks.Where(x => x.Level.Map == LevelStore.SpecialName).ToList();
        var bands = new List<BandStats>();
        // Bounds are inclusive at both ends. The fifth band ends at 320, where the difficulty
        // climb ends, and the last at 15100, the number of normal levels; both are written out
        // here, so a change in DifficultyCurve has to be repeated.
        foreach ((int from, int to) in new[] { (1, 10), (11, 50), (51, 100), (101, 200), (201, 320), (321, 1000), (1001, 5000), (5001, 10000), (10001, 15100) })
        {
            bands.Add(BandStats.Of($"normal {from}-{to}", normalChecks.Where(x => x.Level.Number >= from && x.Level.Number <= to).ToList()));
        }
        // Special level k is offered at normal level 5k + 1: level 63 at 316, still inside the
        // climb, and level 64 at 321, just past it. Hence the split.
        bands.Add(BandStats.Of("special 1-63 (offered by 316)", specialChecks.Where(x => x.Level.Number <= 63).ToList()));
        bands.Add(BandStats.Of("special 64-520", specialChecks.Where(x => x.Level.Number > 63).ToList()));
        bands.Add(BandStats.Of("all normal", normalChecks));
        bands.Add(BandStats.Of("all special", specialChecks));
        output.Write(BandStats.Table(bands));
        // Tubes is read here without a null test; this relies on the early return above for a
        // report that did not pass.
        int maxColour = report.Checks.Max(x => BandStats.Colours(x.Level.Tubes!));
        output.WriteLine($"largest colour index used: {maxColour}; most tubes in a level: {report.Checks.Max(x => x.Level.Tubes!.GetLength(0))}");
        DifficultyChart.Write(chart, normalChecks, specialChecks);
        output.WriteLine($"chart: {chart}");
        return 0;
    }

    /// <summary>
    /// Solves a shipped level or a grid from the user and prints the moves, one per line, then the
    /// same solution as steps. An unwinnable board and a search out of budget both return 1, with
    /// different messages.
    /// </summary>
    private static int Solve(Dictionary<string, string?> options, List<string> positional, TextWriter output, TextWriter error, TextReader input)
    {
        int[,] grid;
        bool covered = options.ContainsKey("--covered");
        if (options.ContainsKey("--level") || options.ContainsKey("--special"))
        {
            bool isSpecial = options.ContainsKey("--special");
            int number = Int(options, isSpecial ? "--special" : "--level", 1);
            ShippedMap map = LevelStore.Read(AssetsDir(options), isSpecial ? LevelStore.SpecialMapPath : LevelStore.NormalMapPath, isSpecial ? LevelStore.SpecialName : LevelStore.NormalName);
            ShippedLevel? level = map.Levels.FirstOrDefault(l => l.Number == number);
            if (level?.Tubes is null)
            {
                error.WriteLine(level is null ? $"the {map.Name} map has no level {number}" : $"{level.Name}: {level.Problem}");
                return 1;
            }
            grid = level.Tubes;
            // The level's own rule replaces whatever --covered said; the flag counts for grids
            // given by hand.
            covered = !isSpecial && DifficultyCurve.IsCovered(number);
        }
        else
        {
            // A shell splits an unquoted grid at its spaces, so the pieces are joined again:
            // "[[1," and "2]]" become "[[1, 2]]". With no words at all, the whole standard input
            // is the grid.
            string text = positional.Count > 0 ? string.Join(" ", positional) : input.ReadToEnd();
            grid = ParseGrid(text);
        }
        Position start;
        try
        {
            // The grid has the right shape by now, but the position may still refuse it; that
            // counts as bad input and returns 2.
            start = Position.FromGrid(grid, covered);
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        var clock = Stopwatch.StartNew();
        SolveResult result = new Solver().SolveBest(start);
        double ms = clock.Elapsed.TotalMilliseconds;
        switch (result.Status)
        {
            case SolveStatus.Unsolvable:
                output.WriteLine($"cannot be won ({result.Generated} positions searched, {ms:F1} ms)");
                return 1;
            case SolveStatus.OutOfBudget:
                output.WriteLine($"no solution found within the budget ({result.Generated} positions, {ms:F1} ms)");
                return 1;
        }
        foreach (Move m in result.Moves)
        {
            output.WriteLine($"{m.From} -> {m.To}");
        }
        output.WriteLine($"{result.Moves.Count} moves{(result.Optimal ? ", shortest possible" : "")} ({result.Generated} positions, {ms:F1} ms)");
        output.WriteLine("steps: " + JsonSerializer.Serialize(LevelMaker.ToSteps(result.Moves)));
        return 0;
    }

    /// <summary>Rows as JSON (<c>[[1,2,3,4],[0,0,0,0]]</c>) or a whole level object with "tubes".</summary>
    public static int[,] ParseGrid(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            // An object with "tubes" gives its rows; anything else is tried as the rows
            // themselves. An object without "tubes" therefore fails in the next step, as it is no
            // array.
            JsonElement rows = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("tubes", out JsonElement t) ? t : doc.RootElement;
            // The JSON word null deserializes to a null reference, not an error, and needs its own
            // message.
            int[][] jagged = rows.Deserialize<int[][]>() ?? throw new FormatException("no rows given");
            // The order matters: the outer length is tested before the first row is touched. Rows
            // of unequal length would not fit the rectangular array below.
            if (jagged.Length == 0 || jagged[0].Length == 0 || jagged.Any(r => r.Length != jagged[0].Length))
            {
                throw new FormatException("the grid must be a non-empty array of rows of one length");
            }
            var grid = new int[jagged.Length, jagged[0].Length];
            for (int i = 0; i < jagged.Length; i++)
            {
                for (int j = 0; j < jagged[0].Length; j++)
                {
                    grid[i, j] = jagged[i][j];
                }
            }
            return grid;
        }
        catch (JsonException e)
        {
            // Rewrapped as FormatException because that is the type Run reports; the ones thrown
            // inside the block pass this catch unchanged.
            throw new FormatException($"not a grid of integer rows: {e.Message}", e);
        }
    }

    /// <summary>
    /// Nearest-rank percentile of a list already sorted upwards; an empty list gives 0. The result
    /// is an element of the list, with no interpolation.
    /// </summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Count == 0)
        {
            return 0;
        }
        // For 5 values, p = 0.5 gives ceiling(2.5) - 1 = 2, the middle one, and p = 0.99 gives
        // ceiling(4.95) - 1 = 4, the last. The clamp catches p = 0, which would give -1.
        int index = Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[index];
    }
}
