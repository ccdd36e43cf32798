using Tubeworks.Game.Ads;

namespace Tubeworks.Game.Tests.Ads;

public sealed class HousePromoTests
{
    /// <summary>
    /// A promotion sits on the banner at the foot of the screen, under the HUD's round buttons: a
    /// picture of the HUD's own white glyphs there reads as one of the game's buttons.
    /// </summary>
    [Fact]
    public void Every_promotion_picture_is_art_of_its_own_never_a_HUD_glyph_and_every_one_loads()
    {
        using var game = new MainSceneHost().Build();
        foreach (var promo in HousePromo.All)
        {
            Assert.Equal(3, promo.Pictures.Length);
            foreach (string picture in promo.Pictures)
            {
                Assert.DoesNotContain("/Icons/", picture, StringComparison.Ordinal);
                Assert.NotNull(game.Engine.Resources.LoadSprite(picture));
            }
        }
    }
}
