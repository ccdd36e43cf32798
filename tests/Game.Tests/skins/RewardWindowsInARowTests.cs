using System.Globalization;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using static Tubeworks.Game.Tests.Skins.WinGame;

namespace Tubeworks.Game.Tests.Skins;

/// <summary>
/// The reward windows shown twice in one game: the second showing must be exactly what a fresh
/// game shows for the same win, whatever the first one showed, paid or queued.
/// </summary>
public sealed class RewardWindowsInARowTests
{
    public enum WinKind { Normal, Special }

    [Theory]
    // Level 11's win is special (×3), then level 12 is won normally.
    [InlineData(11, WinKind.Special, WinKind.Normal)]
    // Level 11 normally, then a special level played from level 12.
    [InlineData(11, WinKind.Normal, WinKind.Special)]
    // Level 9 reaches the ball set of level 10 (its card is skipped), level 10 reaches nothing.
    [InlineData(9, WinKind.Normal, WinKind.Normal)]
    public void The_second_level_complete_window_shows_and_pays_what_a_first_one_would(int levelNum, WinKind first, WinKind second)
    {
        string again;
        int balance;
        using (var game = new WinGame(levelNum))
        {
            Play(game, first);
            ClaimPlain(game);
            SkipRewardCards(game);
            Assert.Equal(levelNum + 1, Save.CurrentLevelNum);
            balance = Save.Coin;
            Assert.Equal(first == WinKind.Special ? 30 : 10, balance);
            again = Showing(game, second);
        }

        string fresh;
        using (var game = new WinGame(levelNum + 1, coin: balance))
            fresh = Showing(game, second);

        Assert.Equal(fresh, again);
        // What the table says, so a fault shared by both showings is caught too.
        Assert.Contains(second == WinKind.Special ? "pays 30 (con 30, video 150)" : "pays 10 (con 10, video 50)", again, StringComparison.Ordinal);
        Assert.Contains("then level", again, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_skin_card_shows_its_own_skin_from_the_question_side_and_gives_that_skin()
    {
        using var game = new WinGame(9);
        // The tube skin comes one level after the ball set, so each win reaches one skin.
        ThemeRows.Single(r => r.ID == "TUBE_2").Level = 11;
        game.WinLevel();
        ClaimPlain(game);
        var r = Reward;
        Assert.True(r.GameObject.ActiveSelf);
        Assert.Equal("BALL_2", r.SkinID);
        game.Run(2.7f);
        // The first card is taken with a video: the ball set is worn from now on.
        game.Tap(r.btnGet!);
        game.EarnVideo();
        game.Run(0.6f);
        Assert.Equal("BALL_2", Save.CurrentBallId);
        Assert.Equal(10, Save.CurrentLevelNum);

        game.WinLevel();
        ClaimPlain(game);
        Assert.True(r.GameObject.ActiveSelf, "winning level 10 reaches the tube skin of level 11");
        Assert.Equal("TUBE_2", r.SkinID);
        Assert.Equal(ThemeType.Conduit, r.ThemeType);
        Assert.Equal("New tube unlocked!", r.txtDes!.Content);
        Assert.True(r.QuestionGo!.ActiveSelf);
        Assert.False(r.btnSkip!.GameObject.ActiveSelf);
        Assert.False(r.BallImg!.GameObject.ActiveSelf);
        game.Run(0.5f);
        Assert.True(r.TubeImg!.GameObject.ActiveSelf);
        Assert.False(r.BallImg.GameObject.ActiveSelf);
        Assert.Same(GameRoot.SkinSys!.themeConfig!.GetThemeConfigByID("TUBE_2")!.thumbnail, r.TubeImg.Sprite);

        game.Tap(r.btnGet!);
        game.EarnVideo();
        game.Run(0.6f);
        Assert.False(r.GameObject.ActiveSelf);
        Assert.Equal("TUBE_2", Save.CurrentTubeId);
        Assert.Equal("BALL_2", Save.CurrentBallId);
        Assert.Equal(11, Save.CurrentLevelNum);
        Assert.Equal(20, Save.Coin);
    }

    private static void Play(WinGame game, WinKind win)
    {
        if (win == WinKind.Special) GameRoot.LevelSys!.LoadSpecialLevel();
        game.WinLevel();
    }

    private static void ClaimPlain(WinGame game)
    {
        game.WaitForButtons();
        game.Tap(WinGame.Win.btnCon!);
        game.Run(1.5f);
    }

    private static void SkipRewardCards(WinGame game)
    {
        for (int i = 0; i < 4 && Reward.GameObject.ActiveSelf; i++)
        {
            game.Run(2.7f);
            game.Tap(Reward.btnSkip!);
            game.Run(0.1f);
        }
    }

    /// <summary>
    /// Wins once more and describes the window as the player meets it: the claim buttons, the
    /// progress panels, what the claim pays and what follows it.
    /// </summary>
    private static string Showing(WinGame game, WinKind win)
    {
        int before = Save.Coin;
        Play(game, win);
        int loads = game.Loads;
        game.WaitForButtons();
        var w = WinGame.Win;
        var parts = new List<string>
        {
            "balance " + w.txtCoin!.Content,
            "queue " + w.WindQueueElems.Count.ToString(CultureInfo.InvariantCulture),
        };
        foreach (var (panel, goal, count) in new[] { (w.BallReward!, w.txtBall!, w.txtBallProgress!), (w.TubeReward!, w.txtTube!, w.txtTubeProgress!), (w.BgReward!, w.txtBg!, w.txtBgProgress!) })
            parts.Add(panel.Name + (panel.ActiveSelf ? $" {goal.Content} {count.Content}" : " hidden"));

        string buttons = $"con {w.txtConCoin!.Content}, video {w.txtRewardCoin!.Content}";
        game.Tap(w.btnCon!);
        game.Run(1.5f);
        parts.Add($"pays {(Save.Coin - before).ToString(CultureInfo.InvariantCulture)} ({buttons})");
        parts.Add(Reward.GameObject.ActiveSelf ? "then the card of " + Reward.SkinID
            : game.Loads == loads + 1 ? "then level " + Save.CurrentLevelNum.ToString(CultureInfo.InvariantCulture) : "then nothing");
        return string.Join("; ", parts);
    }
}
