using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The windows of the main scene, all direct children of the canvas <c>UIParent</c>, each named
/// after its class, its scene fields named after the field. Sibling order is draw order, and
/// <see cref="WindBuilders"/> is that order: a new window is its class, its builder file in
/// <c>scenes/windows/</c> and one line in the list.
/// </summary>
public static class UiScene
{
    /// <summary>Design pixels from the top edge the HUD keeps for itself (caption and guide line).</summary>
    public const float HudTop = 430f;

    /// <summary>Design pixels the HUD keeps for itself (the two boost buttons) above the banner strip at the bottom edge.</summary>
    public const float HudBottom = 300f;

    /// <summary>
    /// Design pixels along the bottom edge kept for the banner, on every screen shape, whether a
    /// banner shows or not (the board never jumps when one arrives). Nothing of the board or the
    /// HUD is laid out in it. The PC edition shows no banner and keeps no strip.
    /// </summary>
    public static float BannerStrip => VaroAdsBase.IsPcEdition ? 0f : StandardBannerStrip;

    /// <summary>The banner strip of the standard edition.</summary>
    public const float StandardBannerStrip = 170f;

    /// <summary>Every window's builder, back to front: the HUD at the back, the tips in front of everything.</summary>
    public static readonly IReadOnlyList<Action<GameEngine, Transform>> WindBuilders =
    [
        LevelWindBuilder.Build,
        StartWindBuilder.Build,
        SpecialWindBuilder.Build,
        WinWindBuilder.Build,
        AwayEndWindBuilder.Build,
        SkinRewardWindBuilder.Build,
        PauseWindBuilder.Build,
        SetupWindBuilder.Build,
        SetupMoreWindBuilder.Build,
        ControlsWindBuilder.Build,
        ShopWindBuilder.Build,
        BuyWindBuilder.Build,
        LevelMapWindBuilder.Build,
        CodeWindBuilder.Build,
        StatsWindBuilder.Build,
        DailyWindBuilder.Build,
        EndlessWindBuilder.Build,
        DynamicWindBuilder.Build,
    ];

    public static GameObject Build(GameEngine engine)
    {
        var canvas = UiObjects.CreateCanvas(engine, "UIParent");
        canvas.GameObject.AddComponent<UiCanvasFit>();
        engine.Resources.RegisterTemplate(PathDefine.Coin, WindowParts.BuildCoin);
        foreach (var build in WindBuilders) build(engine, canvas.Transform);
        return canvas.GameObject;
    }
}
