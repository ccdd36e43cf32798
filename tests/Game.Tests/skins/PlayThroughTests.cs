/*
 * Plays levels one to nine in the main scene and checks where that leads: level 10, 90 coins, one
 * special offer and one skin card. Each round closes the offer if it is up, lets Solve tap the
 * moves, claims the win and skips the skin card if one shows. Solve copies the board into a solver
 * position, and TapTube turns each end of a move into a tap on the screen. The windows and the
 * board come from GameRoot, so they are read only after the host has started.
 */
using System.Globalization;
using System.Numerics;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Skins;
using Tubeworks.Game.Tests.UI;
using Tubeworks.Game.UI;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.Tests.Skins;

/// <summary>
/// A new player's first ten levels played by taps alone: the board's tubes where they show, the
/// claim button, the special offer's no and the skin reward's skip. The moves come from the
/// puzzle solver, which sees the board as it is.
/// </summary>
public sealed class PlayThroughTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_new_player_plays_from_level_one_to_level_ten_with_taps_only()
    {
        using var game = new MainSceneHost().Start();
        var host = game.Host;
        var mgr = GameRoot.WindMgr!;
        var save = GameRoot.SaveSvc!;
        var win = mgr.GetWind<WinWind>()!;
        var reward = mgr.GetWind<SkinRewardWind>()!;
        var offer = mgr.GetWind<SpecialWind>()!;
        var offers = new List<string>();
        var specialOffers = new List<int>();

        // Nine wins at 10 coins each give the 90 checked at the end, so skipping the skin card
        // adds no coins.
        for (int levelNum = 1; levelNum <= 9; levelNum++)
        {
            Assert.Equal(levelNum, save.CurrentLevelNum);
            Assert.Equal(levelNum.ToString(CultureInfo.InvariantCulture), mgr.GetWind<LevelWind>()!.txtLevel!.Content);
            if (offer.GameObject.ActiveSelf)
            {
                specialOffers.Add(levelNum);
                host.StepSeconds(0.7f, Frame);
                host.TapUi(offer.btnNo!);
            }

            host.StepFrames(3, Frame);
            Solve(game);
            Assert.True(host.StepUntil(() => win.GameObject.ActiveSelf, 3f, Frame), $"level {levelNum} was not won: " + string.Join("|", GameRoot.LevelSys!.level.Tubes!.Select(t => string.Concat(t.Balls.Select(b => b.index)))));
            // The claim button counts as ready once it has grown to its full scale.
            Assert.True(host.StepUntil(() => win.btnCon!.Transform.LocalScale == Vector3.One, 6f, Frame));
            host.TapUi(win.btnCon!);
            Assert.True(host.StepUntil(() => !win.GameObject.ActiveSelf, 3f, Frame));
            if (reward.GameObject.ActiveSelf)
            {
                offers.Add(reward.SkinID);
                Assert.True(host.StepUntil(() => reward.btnSkip!.GameObject.ActiveSelf, 4f, Frame));
                host.TapUi(reward.btnSkip!);
            }
            host.StepFrames(2, Frame);
        }

        Assert.Equal(10, save.CurrentLevelNum);
        Assert.Equal("10", mgr.GetWind<LevelWind>()!.txtLevel!.Content);
        Assert.Equal(90, save.Coin);
        Assert.Equal(new[] { 6 }, specialOffers);
        Assert.Equal(new[] { "BALL_2" }, offers);
        Assert.NotEmpty(GameRoot.LevelSys!.level.Tubes!);
        Assert.False(GameRoot.LevelSys.level.IsEnd);
        Assert.Contains("Level9 Complete", host.LogLines);
        Assert.Contains("Level10 Start", host.LogLines);
    }

    /// <summary>Plays the board to its end with the solver's moves.</summary>
    private static void Solve(MainSceneHost game)
    {
        var level = GameRoot.LevelSys!.level;
        var tubes = level.Tubes!;
        var position = new Position(level.winBallNum);
        for (int i = 0; i < tubes.Count; i++)
        {
            // Tubes are added in board order, so the numbers in a move index the same list when it
            // is tapped. Balls go in with their true index even when they are shown as a question.
            position.AddTube(tubes[i].capacity);
            foreach (var ball in tubes[i].Balls) position.Push(i, ball.index, ball.IsQuestion);
        }
        IReadOnlyList<Move> moves;
        if (GameRoot.SaveSvc!.CurrentLevelNum == 1)
        {
            // The tutorial lets only its own move through: the single ball onto the other three.
            moves = [new Move(1, 0)];
        }
        else
        {
            var result = new Solver().SolveBest(position);
            Assert.True(result.Solved, "the solver found no way through the level on the board");
            moves = result.Moves;
        }
        foreach (var move in moves)
        {
            TapTube(game, tubes[move.From]);
            TapTube(game, tubes[move.To]);
            // The next move must wait until no ball moves and no tube is taking one in. The result
            // is not checked here, so a wait that runs out shows up in the caller as a level that
            // was not won.
            game.Host.StepUntil(() => level.Balls!.All(b => !b.IsMoving) && tubes.All(t => !t.IsEnterBall), 5f, Frame);
        }
    }

    private static void TapTube(MainSceneHost game, Tube t)
    {
        // Aims at half the tube's height in its own space, so position and scale are accounted for
        // before the camera turns the point into screen coordinates.
        var s = game.Engine.MainCamera!.WorldToScreenPoint(t.Transform.TransformPoint(new Vector3(0f, t.Height * 0.5f, 0f)));
        game.Host.Tap(s.X, s.Y, Frame);
    }
}
