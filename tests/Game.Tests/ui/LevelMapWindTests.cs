/*
 * Opens the level map twice in a started game and checks that the player's page of cells is built
 * at the first opening and reused at the second.
 */
using Tubeworks.Engine;
using Tubeworks.Game.Tests.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Tests.Skins.WinGame;

namespace Tubeworks.Game.Tests.UI;

public sealed class LevelMapWindTests
{
    private static LevelMapWind Map => Mgr.GetWind<LevelMapWind>()!;

    private static Transform List => Map.List!.Content!.Transform;

    [Fact]
    public void The_places_are_made_at_the_first_opening_once_and_show_the_players_page()
    {
        using var game = new WinGame(140);
        // The window can already be reached here with an empty list, so the cells counted below
        // come from the opening.
        Assert.Equal(0, List.ChildCount);

        Mgr.OpenWind<LevelMapWind>(false);
        game.Run(0.05f);
        Assert.Equal(LevelMapWind.PageSize, List.ChildCount);
        Assert.All(Enumerable.Range(0, List.ChildCount), i => Assert.Equal("Level", List.GetChild(i).GameObject.Name));
        Assert.Equal("101 – 200", Map.txtPage!.Content);
        // The page's places in order: 139 won, 140 the player's own, 141 locked.
        LevelMapCell Place(int level) => Map.Cells[level - 101];
        Assert.Equal([139, 140, 141], new[] { 139, 140, 141 }.Select(l => Place(l).Level));
        // The page starts at level 101, so level 140 has index 140 - 101 = 39 in the list.
        Assert.Same(Place(140).Button!.GameObject, List.GetChild(39).GameObject);
        Assert.Equal("PLAY", Place(140).txtInfo!.Content);
        Assert.True(Place(140).Current!.GameObject.ActiveSelf);
        Assert.False(Place(139).Lock!.GameObject.ActiveSelf);
        Assert.True(Place(141).Lock!.GameObject.ActiveSelf);

        Mgr.CloseWind<LevelMapWind>(false);
        Mgr.OpenWind<LevelMapWind>(false);
        game.Run(0.05f);
        // Building again on reopening without clearing would leave twice PageSize children.
        Assert.Equal(LevelMapWind.PageSize, List.ChildCount);
    }
}
