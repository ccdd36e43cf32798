/*
 * Drives the window that offers a special level: which levels show it on load, how its two buttons
 * scale in, and what tapping each one does. Every test builds its own WinGame, and Offer looks the
 * window up through the manager again on each use, so it needs a live game. Time moves only
 * through game.Run, which lets the tests stop between the two button animations.
 */
using System.Numerics;
using Tubeworks.Game.App;
using Tubeworks.Game.Tests.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Tests.Skins.WinGame;

namespace Tubeworks.Game.Tests.UI;

public sealed class SpecialWindTests
{
    private static SpecialWind Offer => Mgr.GetWind<SpecialWind>()!;

    /// <summary>
    /// Offered levels are 6 plus a multiple of 5: 11 = 6 + 5 and 2601 = 6 + 5 * 519. 2606 fits the
    /// step too but lies past the last special level, so nothing is offered.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(11, true)]
    [InlineData(2601, true)]
    [InlineData(2606, false)]
    public void The_offer_comes_every_fifth_level_from_six_while_special_levels_last(int level, bool offered)
    {
        using var game = new WinGame(3);
        Save.CurrentLevelNum = level;
        GameRoot.LevelSys!.LoadCurrentLevel();
        Assert.Equal(offered, Offer.GameObject.ActiveSelf);
        // The normal level is on the board under the offer either way.
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), GameRoot.LevelSys.LevelWind!.txtLevel!.Content);
    }

    [Fact]
    public void The_buttons_grow_in_one_after_the_other_at_every_opening()
    {
        using var game = new WinGame(6);
        // The second pass opens the window with both buttons at full size, so the zero scales
        // prove that opening resets them.
        for (int showing = 0; showing < 2; showing++)
        {
            Mgr.OpenWind<SpecialWind>(false);
            var w = Offer;
            Assert.Equal(Vector3.Zero, w.btnPlay!.Transform.LocalScale);
            Assert.Equal(Vector3.Zero, w.btnNo!.Transform.LocalScale);
            // At 0.29 s Play is nearly grown and No has not begun; at 0.32 s Play is full, and by
            // 0.62 s No is too.
            game.Run(0.29f);
            Assert.True(w.btnPlay.Transform.LocalScale.X > 0.9f);
            Assert.Equal(Vector3.Zero, w.btnNo.Transform.LocalScale);
            game.Run(0.03f);
            Assert.Equal(Vector3.One, w.btnPlay.Transform.LocalScale);
            game.Run(0.3f);
            Assert.Equal(Vector3.One, w.btnNo.Transform.LocalScale);
        }
    }

    [Fact]
    public void Play_swaps_in_the_special_level_and_no_keeps_the_normal_one()
    {
        using var game = new WinGame(11);
        Mgr.OpenWind<SpecialWind>(false);
        // 0.7 s outlasts both animations, so the tap meets a full-size button.
        game.Run(0.7f);
        game.Tap(Offer.btnNo!);
        Assert.False(Offer.GameObject.ActiveSelf);
        Assert.False(GameRoot.LevelSys!.LevelWind!.IsSpecial);
        Assert.Equal(0, game.Loads);

        Mgr.OpenWind<SpecialWind>(false);
        game.Run(0.7f);
        game.Tap(Offer.btnPlay!);
        Assert.False(Offer.GameObject.ActiveSelf);
        Assert.True(GameRoot.LevelSys.LevelWind.IsSpecial);
        Assert.Equal("Special", GameRoot.LevelSys.LevelWind.txtLevel!.Content);
        Assert.Equal(1, game.Loads);
        // Playing the special level leaves the saved level number alone.
        Assert.Equal(11, Save.CurrentLevelNum);
    }
}
