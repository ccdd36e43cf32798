using Tubeworks.Engine;

namespace Tubeworks.Game.Progress;

/// <summary>
/// The records file's table: a version member, then the statistics in file order. New records
/// (bests per level with <see cref="StoredTable{TRecord}.IntMap"/>, par reached, daily wins and
/// streaks) are more rows at the end, each with its field on <see cref="RecordsData"/>; older files
/// simply lack them and read as the defaults, so the version stays. It goes up only when a
/// member's meaning changes.
/// </summary>
public static class RecordsFormat
{
    public static readonly StoredTable<RecordsData> Table = new StoredTable<RecordsData>("a records file", () => new RecordsData(defaults: false), "Version", 1)
        .Int(nameof(RecordsData.LevelsWon), r => r.LevelsWon, (r, v) => r.LevelsWon = v, 0, NotNegative)
        .Int(nameof(RecordsData.SpecialLevelsWon), r => r.SpecialLevelsWon, (r, v) => r.SpecialLevelsWon = v, 0, NotNegative)
        .Int(nameof(RecordsData.Moves), r => r.Moves, (r, v) => r.Moves = v, 0, NotNegative)
        .Int(nameof(RecordsData.Undos), r => r.Undos, (r, v) => r.Undos = v, 0, NotNegative)
        .Int(nameof(RecordsData.ExtraTubes), r => r.ExtraTubes, (r, v) => r.ExtraTubes = v, 0, NotNegative)
        .Int(nameof(RecordsData.Hints), r => r.Hints, (r, v) => r.Hints = v, 0, NotNegative)
        .Number(nameof(RecordsData.SecondsPlayed), r => r.SecondsPlayed, (r, v) => r.SecondsPlayed = v, 0, s => s < 0 ? "is below 0" : null)
        .IntMap(nameof(RecordsData.BestMoves), r => r.BestMoves, (r, v) => r.BestMoves = v, m => m.Values.Any(v => v < 1) ? "holds a best below 1 move" : null)
        .Int(nameof(RecordsData.ParReached), r => r.ParReached, (r, v) => r.ParReached = v, 0, NotNegative)
        .IntMap(nameof(RecordsData.DailyWins), r => r.DailyWins, (r, v) => r.DailyWins = v, BadDailyWins)
        .Int(nameof(RecordsData.ReplaysWon), r => r.ReplaysWon, (r, v) => r.ReplaysWon = v, 0, NotNegative)
        .Int(nameof(RecordsData.EndlessWon), r => r.EndlessWon, (r, v) => r.EndlessWon = v, 0, NotNegative)
        .Int(nameof(RecordsData.CodesWon), r => r.CodesWon, (r, v) => r.CodesWon = v, 0, NotNegative);

    private static string? BadDailyWins(Dictionary<string, int> wins)
    {
        foreach ((string date, int moves) in wins)
        {
            if (!DateOnly.TryParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _))
                return $"holds \"{date}\", which is not a date";
            if (moves < 1) return "holds a win in fewer than 1 move";
        }
        return null;
    }

    /// <summary>Counts only ever grow from 0.</summary>
    private static string? NotNegative(int n) => n < 0 ? "is below 0" : null;
}
