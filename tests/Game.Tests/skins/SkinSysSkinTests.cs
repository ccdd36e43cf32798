using Tubeworks.Engine.UI;
using Tubeworks.Game.App;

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
        Assert.NotNull(config!.CurrentConduit?.front_sprite);
        Assert.All(config.CurrentBall!.colors, Assert.NotNull);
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
        Assert.True(rect.X <= 0.5f && rect.Y <= 0.5f, $"{rect} starts inside the screen");
        Assert.True(rect.X + rect.Width >= width - 0.5f && rect.Y + rect.Height >= height - 0.5f, $"{rect} ends inside the screen");
        var sprite = Bg().Sprite!;
        Assert.Equal((float)sprite.Width / sprite.Height, rect.Width / rect.Height, 2);

        GameRoot.SaveSvc!.CurrentBgId = "THEME_6";
        game.Host.Step();
        rect = Bg().GetRectTransform().GetScreenRect();
        Assert.Equal(width, rect.Width, 0);
        Assert.Equal(height, rect.Height, 0);
    }
}
