/*
 * Drives the skin reward window through simulated time and taps, then reads the window, the save
 * data and the ad manager. Each test creates a WinGame before it calls Offer, which sets a skin
 * and opens the window; the seconds passed to Run add up within a showing. The tests follow the
 * card's reveal, the wait for the skip button, and the tap that takes or leaves the skin. The
 * THEME_2 background is taken at once, while the tube and ball skins wait for a video callback.
 */
using System.Numerics;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using static Tubeworks.Game.Tests.Skins.WinGame;

namespace Tubeworks.Game.Tests.Skins;

public sealed class SkinRewardWindTests
{
    /// <summary>Opens the window on its own with a skin to offer, as the level-complete window's queue does.</summary>
    private static SkinRewardWind Offer(ThemeType kind, string id)
    {
        // The offer must be set before the window opens, because opening already acts on it: a
        // free background is owned as soon as the window is up.
        Reward.SetOffer(kind, id);
        Mgr.OpenWind<SkinRewardWind>(false);
        return Reward;
    }

    /// <summary>
    /// Measures the width in screen pixels with rotation included, so a card turned about its
    /// upright axis gets narrower and almost vanishes at 90 degrees.
    /// </summary>
    private static float ScreenWidth(Engine.Component c) => c.GetRectTransform().GetScreenRect().Width;

    [Theory]
    [InlineData(ThemeType.Conduit, "TUBE_2", "New tube unlocked!")]
    [InlineData(ThemeType.Background, "THEME_3", "New theme unlocked!")]
    [InlineData(ThemeType.Color, "BALL_2", "New ball unlocked!")]
    public void The_card_flies_up_and_turns_from_the_question_mark_to_the_skin(ThemeType kind, string id, string headline)
    {
        using var game = new WinGame(3);
        var r = Offer(kind, id);
        // Keyed by kind so that the test can demand the offered kind's picture and reject the
        // other two.
        var pictures = new Dictionary<ThemeType, Image> { [ThemeType.Conduit] = r.TubeImg!, [ThemeType.Background] = r.BgImg!, [ThemeType.Color] = r.BallImg! };

        Assert.Equal(headline, r.txtDes!.Content);
        Assert.True(r.QuestionGo!.ActiveSelf);
        Assert.All(pictures.Values, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.False(r.FX!.ActiveSelf);
        Assert.False(r.LightTF!.GameObject.ActiveSelf);
        Assert.Equal(SkinRewardWind.FrameStartY, r.Frame!.LocalPosition.Y);
        float fullWidth = 0f;

        // Edge-on half way through the turn: the card is drawn as a thin upright sliver.
        game.Run(0.3f + 0.14f);
        Assert.Equal(SkinRewardWind.FrameRestY, r.Frame.LocalPosition.Y, 1);
        Assert.True(r.QuestionGo.ActiveSelf);
        // Size ignores rotation, so times the canvas scale it gives the face-on width in pixels
        // even while the card is edge-on.
        fullWidth = r.Frame.GetRectTransform().Size.X * r.Frame.GetRectTransform().Canvas!.ScaleFactor;
        Assert.True(ScreenWidth(r.Frame) < fullWidth * 0.1f, $"edge-on card {ScreenWidth(r.Frame)} px wide");

        // This brings the time to 0.64 s, when the half turn is over and the question mark has
        // given way to the skin.
        game.Run(0.2f);
        Assert.False(r.QuestionGo.ActiveSelf);
        Assert.True(r.FX.ActiveSelf);
        Assert.True(r.LightTF.GameObject.ActiveSelf);
        Assert.Equal(180f, r.Frame.LocalEulerAngles.Y, 2);
        var shown = pictures[kind];
        Assert.True(shown.GameObject.ActiveSelf);
        // Single fails if a second picture is active, so this also proves that the other two kinds
        // stayed hidden.
        Assert.Single(pictures.Values, p => p.GameObject.ActiveSelf);
        Assert.Same(GameRoot.SkinSys!.themeConfig!.GetThemeConfigByID(id)!.thumbnail, shown.Sprite);
        Assert.Equal(fullWidth, ScreenWidth(r.Frame), 0);

        // The picture faces the viewer after the half turn: its left edge is on the left.
        Span<Vector3> corners = stackalloc Vector3[4];
        // Corners 0 and 3 are the picture's own left and right. If it only followed the card's 180
        // degree turn, corner 0 would end up right of corner 3.
        shown.RectTransform.GetWorldCorners(corners);
        Assert.True(corners[0].X < corners[3].X, "the skin picture is drawn mirrored");

        // The rays turn from the reveal on.
        float a = r.LightTF.LocalEulerAngles.Z;
        game.Run(1f);
        // One second adds 45 degrees, compared after rounding to whole degrees because the time
        // advances in steps.
        Assert.Equal(a + 45f, r.LightTF.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void The_skip_button_is_hidden_for_the_first_two_point_six_seconds_of_every_showing()
    {
        using var game = new WinGame(3);
        // The second pass opens the window after a close, which shows that no state of the first
        // showing shortens the wait.
        for (int showing = 0; showing < 2; showing++)
        {
            var r = Offer(ThemeType.Color, "BALL_2");
            Assert.False(r.btnSkip!.GameObject.ActiveSelf);
            Assert.True(r.btnGet!.GameObject.ActiveSelf);
            // The two runs bracket the 2.6 s limit: still hidden at 2.58 s, shown at 2.62 s.
            game.Run(2.58f);
            Assert.False(r.btnSkip.GameObject.ActiveSelf);
            game.Run(0.04f);
            Assert.True(r.btnSkip.GameObject.ActiveSelf);
            // Reopened while shown: the reveal and the wait start again.
            if (showing == 0)
            {
                Mgr.OpenWind<SkinRewardWind>(false);
                Assert.False(r.btnSkip.GameObject.ActiveSelf);
                // 1.5 s is short of 2.6 s, so the button stays hidden only if reopening restarted
                // the wait; counted from the first opening, 4.12 s have passed.
                game.Run(1.5f);
                Assert.False(r.btnSkip.GameObject.ActiveSelf);
                Mgr.CloseWind<SkinRewardWind>(false);
            }
        }
    }

    [Fact]
    public void The_free_background_is_owned_on_opening_and_taken_without_a_video()
    {
        using var game = new WinGame(34);
        var r = Offer(ThemeType.Background, "THEME_2");
        Assert.True(Save.IsUnlockSkin("THEME_2"));
        Assert.False(r.Ads!.GameObject.ActiveSelf);
        Assert.Equal("THEME_1", Save.CurrentBgId);

        game.Tap(r.btnGet!);
        // Null here shows that the tap asked for no video; a paid skin sets GetSkin instead.
        Assert.Equal(BaseAdsManager.RewardType.Null, BaseAdsManager.rewardType);
        Assert.False(r.GameObject.ActiveSelf);
        Assert.Equal("THEME_2", Save.CurrentBgId);
        Assert.Same(GameRoot.SkinSys!.themeConfig!.GetBackgroundByID("THEME_2")!.sprite, GameRoot.SkinSys.Bg!.Sprite);
    }

    [Fact]
    public void A_skin_won_here_is_in_the_save_file_by_the_next_frame()
    {
        using var game = new WinGame(22);
        // Reads the file anew on each call, so every check sees what is on disk at that moment and
        // not the save held in memory.
        string SavedFile() => File.ReadAllText(game.Game.SavePath);
        var r = Offer(ThemeType.Background, "THEME_2");
        game.Run(0.05f);
        // The match is on raw JSON text, so order counts: the three starting skins come first and
        // the new one is appended.
        Assert.Contains("\"HaveSkinIDs\":[\"THEME_1\",\"BALL_1\",\"TUBE_1\",\"THEME_2\"]", SavedFile(), StringComparison.Ordinal);
        game.Tap(r.btnGet!);
        game.Run(0.05f);
        Assert.Contains("\"CurrentBgId\":\"THEME_2\"", SavedFile(), StringComparison.Ordinal);

        r = Offer(ThemeType.Conduit, "TUBE_2");
        game.Tap(r.btnGet!);
        game.EarnVideo();
        game.Run(0.05f);
        Assert.Contains("\"CurrentTubeId\":\"TUBE_2\"", SavedFile(), StringComparison.Ordinal);
        // The closing bracket ties the match to the end of the owned list; without it the
        // CurrentTubeId value alone would satisfy the check.
        Assert.Contains("\"TUBE_2\"]", SavedFile(), StringComparison.Ordinal);
    }

    [Fact]
    public void Skipping_the_free_background_keeps_it_owned_but_not_in_use_and_each_opening_adds_it_again()
    {
        using var game = new WinGame(34);
        var r = Offer(ThemeType.Background, "THEME_2");
        // 2.7 s is past the 2.6 s wait, so the skip button is there to be tapped.
        game.Run(2.7f);
        game.Tap(r.btnSkip!);
        Assert.False(r.GameObject.ActiveSelf);
        Assert.True(Save.IsUnlockSkin("THEME_2"));
        Assert.Equal("THEME_1", Save.CurrentBgId);

        Offer(ThemeType.Background, "THEME_2");
        // Opening adds the id without looking for it first, so the owned list may hold duplicates;
        // code that counts its entries must allow for that.
        Assert.Equal(2, Save.data.HaveSkinIDs.Count(s => s == "THEME_2"));
    }

    [Fact]
    public void A_tube_skin_needs_an_earned_video_then_it_is_owned_current_and_on_the_board()
    {
        using var game = new WinGame(22);
        var r = Offer(ThemeType.Conduit, "TUBE_2");
        Assert.True(r.Ads!.GameObject.ActiveSelf);
        Assert.False(Save.IsUnlockSkin("TUBE_2"));

        game.Tap(r.btnGet!);
        Assert.Equal(BaseAdsManager.RewardType.GetSkin, BaseAdsManager.rewardType);
        game.Run(1f);
        // No video came: the window waits and the skin is not the player's.
        Assert.True(r.GameObject.ActiveSelf);
        Assert.False(Save.IsUnlockSkin("TUBE_2"));

        // Only the earned video unlocks the skin, makes it current and closes the window; the tap
        // before it merely made the request.
        game.EarnVideo();
        Assert.False(r.GameObject.ActiveSelf);
        Assert.True(Save.IsUnlockSkin("TUBE_2"));
        Assert.Equal("TUBE_2", Save.CurrentTubeId);
        var front = GameRoot.SkinSys!.themeConfig!.GetConduitByID("TUBE_2")!.front_sprite;
        Assert.All(GameRoot.LevelSys!.level.Tubes!, t => Assert.Same(front, t.spriteRenderer!.Sprite));
    }

    [Fact]
    public void A_video_that_pays_after_the_window_moved_on_keeps_the_skin_but_leaves_the_next_offer_alone()
    {
        using var game = new WinGame(9);
        var r = Offer(ThemeType.Color, "BALL_2");
        // Queues a second offer behind the ball skin, so that skipping moves on to it instead of
        // closing the window.
        r.AddOffer(ThemeType.Conduit, "TUBE_2");
        game.Tap(r.btnGet!);
        // Keeps the callback of the ball skin's video so that it can be fired by hand after the
        // window has moved on.
        var late = BaseAdsManager.INSTANCE!.rewardCallback!;
        game.Run(2.7f);
        game.Tap(r.btnSkip!);
        Assert.Equal("TUBE_2", r.SkinID);

        // The callback must remember the skin it was asked for. If it used the window's present
        // SkinID, it would unlock TUBE_2 instead of BALL_2.
        late();
        Assert.True(Save.IsUnlockSkin("BALL_2"));
        Assert.Equal("BALL_1", Save.CurrentBallId);
        Assert.True(r.GameObject.ActiveSelf);
        Assert.Equal("TUBE_2", r.SkinID);
    }
}
