/*
 * Checks that the background, tubes and balls wear the skins named in the save, both when the game
 * starts and when an id changes. Each test starts a MainSceneHost, sets a current id on the save
 * service and compares sprites by path or by reference with the theme catalogue. Checks made
 * straight after setting an id prove that the redress is immediate, while those on layout first
 * step the host by a frame. The accessors read static game state, so they need a started host.
 */
using Tubeworks.Game.Tests.Progress;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Tests.Skins;

/// <summary>The skin system dressing the game in the player's current skins.</summary>
public sealed class SkinSysSkinTests
{
    private static Image Bg() => GameRoot.SkinSys!.Bg!;

    [Fact]
    public void The_catalogue_is_loaded_with_its_pictures_and_the_current_background_shows_from_the_first_frame()
    {
        using var game = new MainSceneHost().Start();
        var config = GameRoot.SkinSys!.themeConfig;
        Assert.NotNull(config);
        // The null-conditional makes a missing current tube skin fail the assertion instead of
        // throwing.
        Assert.NotNull(config!.CurrentConduit?.front_sprite);
        Assert.All(config.CurrentBall!.colors, Assert.NotNull);
        // No frame has been stepped yet, so the background must be set during start-up.
        Assert.Equal("Sprites/Backgrounds/THEME_1", Bg().Sprite?.Path);
        Assert.Equal(ImageType.Simple, Bg().Type);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Changing_the_current_background_changes_the_picture_and_its_draw_mode_at_once()
    {
        using var game = new MainSceneHost().Start();
        GameRoot.SaveSvc!.CurrentBgId = "THEME_5";
        Assert.Equal("Sprites/Backgrounds/THEME_5", Bg().Sprite?.Path);
        Assert.Equal(ImageType.Tiled, Bg().Type);

        // Going from a tiled picture back to a simple one shows that the draw mode is set on each
        // change and does not stick.
        GameRoot.SaveSvc.CurrentBgId = "THEME_2";
        Assert.Equal("Sprites/Backgrounds/THEME_2", Bg().Sprite?.Path);
        Assert.Equal(ImageType.Simple, Bg().Type);

        // An id the catalogue does not have leaves the background as it was.
        GameRoot.SaveSvc.CurrentBgId = "THEME_404";
        Assert.Equal("Sprites/Backgrounds/THEME_2", Bg().Sprite?.Path);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    [InlineData(540, 960)]
    public void The_background_covers_every_screen_without_stretching_the_picture(int width, int height)
    {
        using var game = new MainSceneHost(screenWidth: width, screenHeight: height).Start();
        game.Host.Step();
        var rect = Bg().GetRectTransform().GetScreenRect();
        // Half a pixel of slack allows for rounding at the edges.
        Assert.True(rect.X <= 0.5f && rect.Y <= 0.5f, $"{rect} starts inside the screen");
        Assert.True(rect.X + rect.Width >= width - 0.5f && rect.Y + rect.Height >= height - 0.5f, $"{rect} ends inside the screen");
        var sprite = Bg().Sprite!;
        // The picture may overhang the screen, but its proportions must match the sprite's to two
        // decimals.
        Assert.Equal((float)sprite.Width / sprite.Height, rect.Width / rect.Height, 2);

        // THEME_6 must match the screen's size exactly, where the first background only had to
        // cover it.
        GameRoot.SaveSvc!.CurrentBgId = "THEME_6";
        game.Host.Step();
        rect = Bg().GetRectTransform().GetScreenRect();
        Assert.Equal(width, rect.Width, 0);
        Assert.Equal(height, rect.Height, 0);
    }

    private static Level Board => GameRoot.LevelSys!.level;

    private static ThemeConfig Catalogue => GameRoot.SkinSys!.themeConfig!;

    /// <summary>Every tube wears <paramref name="tubeId"/> and every ball its colour of <paramref name="ballId"/>.</summary>
    private static void AssertDressed(string tubeId, string ballId)
    {
        var conduit = Catalogue.GetConduitByID(tubeId)!;
        var set = Catalogue.GetColorByID(ballId)!;
        // Assert.All passes on an empty list, so this keeps a board without tubes from counting as
        // dressed.
        Assert.NotEmpty(Board.Tubes!);
        Assert.All(Board.Tubes!, t =>
        {
            Assert.Same(conduit.front_sprite, t.spriteRenderer!.Sprite);
            // Widths are in pixels at 100 to the unit, so a width of 150 gives a size of 1.5.
            Assert.Equal(conduit.Width / 100f, t.spriteRenderer.Size.X, 3);
        });
        Assert.NotEmpty(Board.Balls!);
        Assert.All(Board.Balls!, b => Assert.Same(set.colors[b.index - 1], b.spriteRenderer!.Sprite));
    }

    [Fact]
    public void A_built_level_wears_the_current_skins_and_a_change_of_skin_redresses_it_at_once()
    {
        using var game = new MainSceneHost().Start();
        game.Host.Step();
        AssertDressed("TUBE_1", "BALL_1");

        // ToArray takes the positions now; a lazy query would read them after the tubes had moved.
        var before = Board.Tubes!.Select(t => t.Transform.LocalPosition).ToArray();
        GameRoot.SaveSvc!.CurrentTubeId = "TUBE_2";
        GameRoot.SaveSvc.CurrentBallId = "BALL_3";
        AssertDressed("TUBE_2", "BALL_3");

        // The wider tubes are laid out again, further apart.
        game.Host.Step();
        var after = Board.Tubes!.Select(t => t.Transform.LocalPosition).ToArray();
        // Compares the gap between the first two tubes, which does not depend on where the whole
        // row is centred.
        Assert.True(Math.Abs(after[1].X - after[0].X) > Math.Abs(before[1].X - before[0].X));
    }

    [Fact]
    public void Skins_chosen_while_no_level_is_built_are_worn_by_the_next_level()
    {
        // Starting from a save at level 7 leaves the board unbuilt, which the next line confirms.
        using var game = new MainSceneHost(SaveLines.Line(("CurrentLevelNum", 7))).Start();
        Assert.True(Board.Tubes is null || Board.Tubes.Count == 0);

        // Setting skins with no tubes or balls to dress must not fail, and the choice must last
        // until the level is loaded.
        GameRoot.SaveSvc!.CurrentTubeId = "TUBE_4";
        GameRoot.SaveSvc.CurrentBallId = "BALL_2";
        GameRoot.LevelSys!.LoadCurrentLevel();
        game.Host.Step();

        AssertDressed("TUBE_4", "BALL_2");
    }
}
