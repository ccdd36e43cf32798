using System.Globalization;
using Tubeworks.E2E.Harness;

namespace Tubeworks.KillLanes;

/// <summary>One lane's outcome: when it was killed, what the ledger asks for and what the save holds.</summary>
public sealed record LaneResult(int Lane, int Level, double KillAfter, bool Killed, int ExitCode, int Expected, int? Saved,
    int ExpectedUndos, int? SavedUndos, IReadOnlyList<string> Counted, string Outline)
{
    /// <summary>The save holds fewer coins than were earned before the kill, or no readable save at all.</summary>
    public bool Short => Saved is not { } s || s < Expected || SavedUndos is not { } u || u < ExpectedUndos;

    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        string how = Killed ? string.Create(c, $"killed {KillAfter:0.00} s in") : string.Create(c, $"ended by itself (exit {ExitCode}) before its kill at {KillAfter:0.00} s");
        string saved = Saved is { } s ? s.ToString(c) : "no readable save";
        string undos = ExpectedUndos > 0 ? string.Create(c, $" (undos >= {ExpectedUndos}, saved {SavedUndos})") : "";
        string counted = Counted.Count == 0 ? "nothing earned yet" : string.Join(", ", Counted);
        return string.Create(c, $"lane {Lane,3}: level {Level}, {Outline}; {how}; counted: {counted}; expected >= {Expected}, saved {saved}{undos}{(Short ? "  SHORT" : "")}");
    }

    public static LaneResult Ended(int lane, LaneSave start, double killAfter, GameRun run, LaneLedger ledger, LaneSave? after, string outline)
        => new(lane, start.Level, killAfter, run.ExitCode == GameLauncher.Killed, run.ExitCode, ledger.Expected, after?.Coin,
            ledger.ExpectedUndos, after?.Restore, ledger.Counted, outline);
}
