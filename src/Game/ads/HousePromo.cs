/*
 * Supplies the wording and sprite paths that HouseAdsPresenter puts on its cards and banner, from
 * a fixed list picked by creative number through For. The banner takes Short and the first
 * picture, while the cards repeat the pictures to fill their slots, so an entry needs at least one
 * picture.
 */
namespace Tubeworks.Game.Ads;

/// <summary>One house advertisement's content: a title, a line and three pictures (sprite paths).</summary>
public sealed record HousePromo(string Title, string Body, string Short, string[] Pictures)
{
    /// <summary>What the house network promotes, one creative after another: the game's own features.</summary>
    public static readonly HousePromo[] All =
    [
        new("NEW BALL SETS", "Gems, neon and billiard balls: win them on your way or pick them in the shop.",
            "Gems, neon, billiard: new balls!", ["Sprites/Thumbs/BALL_5", "Sprites/Thumbs/BALL_6", "Sprites/Thumbs/BALL_4"]),
        new("SHINY TUBES", "Wood, frost, chrome and gold tubes to collect as you play.",
            "Collect wood, chrome and gold tubes", ["Sprites/Thumbs/TUBE_2", "Sprites/Thumbs/TUBE_5", "Sprites/Thumbs/TUBE_6"]),
        new("SPECIAL LEVELS", "Every fifth level from level 6 offers a special level. Win it for three times the coins!",
            "Special levels pay 3x coins", ["Sprites/UI/star", "Sprites/UI/coin", "Sprites/UI/star"]),
        new("NEW BACKGROUNDS", "Sunset, night sky, deep sea and more: pick the view you sort under.",
            "Sort under a sunset sky", ["Sprites/Thumbs/THEME_2", "Sprites/Thumbs/THEME_3", "Sprites/Thumbs/THEME_4"]),
        new("STUCK? UNDO!", "Take back a move or add an extra tube. Every level can be solved.",
            "Every level can be solved", ["Sprites/UI/promo_undo", "Sprites/UI/promo_tube", "Sprites/UI/promo_solved"]),
    ];

    /// <summary>
    /// Wraps any creative number into the list, so numbering can run on past the end. C#'s
    /// remainder keeps the dividend's sign, hence the added length and second remainder: with five
    /// entries, 7 gives 2, and -1 gives -1, then 4, where one remainder would index out of range.
    /// </summary>
    public static HousePromo For(int creative) => All[((creative % All.Length) + All.Length) % All.Length];
}
