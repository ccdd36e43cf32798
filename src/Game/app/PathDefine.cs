namespace Tubeworks.Game.App;

/// <summary>
/// Where the game's built-in resources live (paths without extension, from the resource root)
/// and the names of its sounds (the audio service puts them under "ResAudios/").
/// </summary>
public static class PathDefine
{
    // Sounds.
    public const string BGMusic = "";
    /// <summary>The music loop of the start screen, and the one behind every level.</summary>
    public const string HomeMusic = "bgm_Drift";
    public const string LevelMusic = "bgm_Tide";
    public const string ButClickMusic = "btnclk";
    public const string BallMusic = "ball";
    public const string WinMusic = "Show_Victory";
    public const string TubeMusic = "btnclk";
    public const string LevelWinMusic = "Confetti";
    public const string FloorMusic = "floor";
    public const string CoinMove = "Player_Coin_mix_Sound";

    // Object templates, data and configuration.
    public const string Coin = "prefab/ui/Coin";
    public const string LevelMapData = "data/MapData";
    public const string SpecialLevelMapData = "data/specified_level/mapData";
    public const string ParData = "data/ParData";
    public const string SkinsConfig = "config/Skins";
    public const string ThemeConfig = "config/ThemeConfig";
    public const string Ball = "prefab/level/Ball";
    public const string Tube = "prefab/level/Tube";
    public const string Question = "prefab/level/Question";

    /// <summary>Followed directly by the effect's number, 1 to <see cref="Constant.TubeWinFXMaxNum"/>.</summary>
    public const string FullFx = "prefab/level/WaterFull";

    public const string WinFx = "prefab/level/Win";
    public const string ThemeData = "config/Theme";
    public const string TubeItem = "prefab/ui/btnTubeItem";
    public const string BgItem = "prefab/ui/btnBgItem";
    public const string BallItem = "prefab/ui/btnBallItem";
}
