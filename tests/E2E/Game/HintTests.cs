/*
 * Checks the game's solver against an independent reading of the same levels. The tests load a
 * level from the game's own library through ShippedLevels, turn it into a Position and use that to
 * judge the hint or to compute a losing line. The game meanwhile plays the level from a prepared
 * save, and its dumps show which tubes it marked or whether the notice was up. Tube numbers in the
 * grid and in the scene paths must agree for this to work.
 */
using System.Globalization;
using System.Text;
using Tubeworks.E2E.Harness;
using Tubeworks.Puzzle;
using Tubeworks.Puzzle.Tests;
using static Tubeworks.E2E.Game.Screens;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The hint and the dead-end notice in the real window, the solver running on its own thread.
/// Set TUBEWORKS_SCREENS to a folder to keep the screenshots there (the README's come from here).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class HintTests(GameLauncher launcher)
{
    private const string Board = "Level/TubeParent";

    [SkippableFact]
    public void The_hint_key_marks_the_two_tubes_of_a_legal_move_and_the_move_clears_them()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        GameRun run = launcher.RunScriptWithSave(SaveFiles.AtLevel(40, 60), """
            frames 10
            tap-object UIParent/StartWind/btnPlay
            wait 1
            key H
            wait 1
            dump {work}/hint.json
            shot {work}/hint.png
            quit
            """, "--size", ReferenceScreens.WindowSize, "--ads", "nofill");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var dump = SceneDump.Load(Path.Combine(run.WorkDir, "hint.json"));
        // Only active marks count, since a mark object may be in the scene while hidden.
        var marked = dump.Paths.Where(p => p.StartsWith(Board + "/Tube", StringComparison.Ordinal) && p.EndsWith("/HintMark", StringComparison.Ordinal) && dump.IsActive(p)).ToList();
        Assert.True(marked.Count == 2, "two tubes are marked: " + string.Join(", ", marked));
        int[] tubes = marked.Select(TubeIndex).ToArray();
        // Level 40 as it stands before any move, which is also how the script leaves it when it
        // asks for the hint.
        Position start = Position.FromGrid(new ShippedLevels(launcher.GameDll).Tubes(40), covered: false);
        Assert.True(start.CanMove(tubes[0], tubes[1]), $"the marks on tubes {tubes[0]} and {tubes[1]} are not a move of level 40");
        // The first hint of the level was free.
        Assert.Equal("10", dump.Text("UIParent/LevelWind/btnHint/Price/txtHint"));
        // The save started with 60 coins and must still hold 60.
        Assert.Contains("\"Coin\":60,", File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json")), StringComparison.Ordinal);
        Keep(run, "hint.png", "hint.png");
    }

    [SkippableFact]
    public void Playing_into_a_dead_end_brings_the_notice_and_undo_takes_it_away()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        // The fewest moves from the start of level 60 (one free tube) into a position nothing can win from.
        int[,] grid = new ShippedLevels(launcher.GameDll).Tubes(60);
        Position start = Position.FromGrid(grid, covered: false);
        // A null result means that no line of play loses, and the test would then have nothing to
        // show, so it stops with a clear message.
        IReadOnlyList<Move> path = new ExhaustiveSearch(start).PathToLoss(start) ?? throw new InvalidOperationException("nothing loses on level 60");
        var script = new StringBuilder("frames 10\ntap-object UIParent/StartWind/btnPlay\nwait 0.5\n");
        // Each move is two taps, source and then target. The full second after the target lets the
        // balls settle before the next tap.
        foreach (Move m in path)
        {
            script.Append(CultureInfo.InvariantCulture, $"tap-object {Board}/Tube[{m.From}]\nwait 0.15\n");
            script.Append(CultureInfo.InvariantCulture, $"tap-object {Board}/Tube[{m.To}]\nwait 1\n");
        }
        script.Append("""
            wait 1
            dump {work}/dead.json
            shot {work}/dead.png
            key Backspace
            wait 1.5
            dump {work}/undone.json
            quit
            """);
        GameRun run = launcher.RunScriptWithSave(SaveFiles.AtLevel(60, 300), script.ToString(), "--size", ReferenceScreens.WindowSize, "--ads", "nofill");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var dead = SceneDump.Load(Path.Combine(run.WorkDir, "dead.json"));
        Assert.True(dead.IsActive("UIParent/LevelWind/DeadEnd"), $"after {string.Join(" ", path)} level 60 is lost and the notice shows");
        Assert.Equal("No moves can win from here.\nUndo, restart or add a tube.", dead.Text("UIParent/LevelWind/DeadEnd/txtDeadEnd"));
        var undone = SceneDump.Load(Path.Combine(run.WorkDir, "undone.json"));
        // One undo is enough because the path is the shortest: if the position before the last
        // move were already lost, the path would have ended there.
        Assert.False(undone.IsActive("UIParent/LevelWind/DeadEnd"), "one undo leads out of the dead end and the notice goes");
        Keep(run, "dead.png", "dead-end.png");
    }

    /// <summary>The index k of the tube a path like "Level/TubeParent/Tube[k]/HintMark" names ("Tube" alone is the first).</summary>
    private static int TubeIndex(string markPath)
    {
        // Cuts off "/HintMark", leaving the path of the tube.
        string tube = markPath[..markPath.LastIndexOf('/')];
        int open = tube.LastIndexOf('[');
        // "Level/TubeParent/Tube[12]" gives 12. The first tube has no brackets in its path, so a
        // path without a closing one gives 0.
        return tube.EndsWith(']') ? int.Parse(tube[(open + 1)..^1], CultureInfo.InvariantCulture) : 0;
    }
}
