using System.Collections;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Game.Debug;
using Tubeworks.Game.Scenes;

namespace Tubeworks.Game.Tests.App;

public sealed class GameInitTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Counts what the loading screen asks of the ad manager.</summary>
    private sealed class CountingAdsManager : BaseAdsManager
    {
        public int NotShowOpenAdCalls;

        public override void NotShowOpenAd() => NotShowOpenAdCalls++;
    }

    private static Image Fill(BootSceneHost boot) => boot.Engine.Find($"{BootScene.CanvasName}/{BootScene.BarName}/fill")!.GetComponent<Image>()!;

    private static Text Num(BootSceneHost boot) => boot.Engine.Find($"{BootScene.CanvasName}/{BootScene.BarName}/num")!.GetComponent<Text>()!;

    /// <summary>The fill amount at each whole second while the loading screen is up (the last one may be the entry frame's), then the time the main scene came in.</summary>
    private static (List<float> FillBySecond, float? Entry, bool NextBeforeEntry) Run(BootSceneHost boot, float maxSeconds = 12f)
    {
        var fills = new List<float>();
        bool next = false;
        int frames = (int)(maxSeconds * 60);
        for (int i = 1; i <= frames && !boot.InMainScene; i++)
        {
            next |= boot.GameInit?.isNext ?? false;
            boot.Host.Step();
            if (i % 60 == 0 && !boot.InMainScene) fills.Add(Fill(boot).FillAmount);
        }
        return (fills, boot.InMainScene ? boot.Engine.Time.UnscaledTime : null, next);
    }

    [Theory]
    // Protection time 5: steps of 2, 1 and 2 s; bar and timer both end at 5 s.
    [InlineData(5f, new[] { 0.15f, 0.3f, 0.98f, 0.99f, 1f }, 5f)]
    // Protection time 2: the last step is the 1-s minimum, but the timer lets the game in at 2 s, below 98 %.
    [InlineData(2f, new[] { 0.15f, 0.3f }, 2f)]
    // Protection time 8: the last step takes 5 s; nothing comes before the bar is full at 8 s.
    [InlineData(8f, new[] { 0.15f, 0.3f, 0.98f, 0.984f, 0.988f, 0.992f, 0.996f, 1f }, 8f)]
    public void The_bar_fills_in_three_steps_and_the_game_enters_when_the_protection_time_has_passed(float cd, float[] fills, float entry)
    {
        using var boot = new BootSceneHost(new AdsInfoSetting { appOpenAdsProtectionCd = cd, needAppOpenAdsProtection = true }).Start();
        var (seen, at, _) = Run(boot);
        Assert.NotNull(at);
        Assert.InRange(at!.Value, entry, entry + 3 * Frame);
        Assert.Equal(fills.Length, seen.Count);
        for (int i = 0; i < fills.Length; i++) Assert.Equal(fills[i], seen[i], 2);
    }

    /// <summary>Work ahead that takes <paramref name="frames"/> frames, counting them in <paramref name="done"/>.</summary>
    private static IEnumerator FramesOfWork(int frames, int[] done)
    {
        for (int i = 0; i < frames; i++)
        {
            done[0]++;
            yield return null;
        }
    }

    [Theory]
    // The standard edition waits out the protection time for the launch card, however soon the load is done.
    [InlineData(false, 5f, 5f + 3 * Frame)]
    // The PC edition has no card to wait for: in as soon as the work ahead (half a second of frames) is done.
    [InlineData(true, 0.5f, 0.5f + 3 * Frame)]
    public void The_PC_edition_leaves_the_loading_screen_once_the_loading_is_done_and_the_standard_one_waits_for_the_card(bool pc, float from, float to)
    {
        using var boot = new BootSceneHost(new AdsInfoSetting { appOpenAdsProtectionCd = 5f, needAppOpenAdsProtection = true, pcEdition = pc }).Start();
        int[] done = [0];
        boot.GameInit!.Preload = _ => FramesOfWork(30, done);
        float? at = boot.StepUntilMainScene();
        Assert.NotNull(at);
        Assert.InRange(at!.Value, from, to);
        Assert.Equal(30, done[0]);
        Assert.False(boot.GameInit?.ForcedByLimit ?? false);
    }

    [Fact]
    public void The_text_shows_0_percent_until_the_first_fixed_step_then_the_loading_form()
    {
        using var boot = new BootSceneHost().Start();
        boot.Host.Step(); // starts the bar; a 60th of a second is less than one fixed step
        Assert.Equal("0%", Num(boot).Content);
        boot.Host.Step();
        Assert.Equal("LOADING...0%", Num(boot).Content);
        boot.Host.StepSeconds(2.5f);
        Assert.Matches(@"^LOADING\.\.\.6\d%$", Num(boot).Content);
    }

    [Fact]
    public void An_advertisement_holding_the_time_scale_at_0_freezes_the_bar_and_the_timer()
    {
        using var boot = new BootSceneHost(new AdsInfoSetting { appOpenAdsProtectionCd = 5f }).Start();
        boot.Host.StepSeconds(1f);
        var ads = BaseAdsManager.INSTANCE!;
        ads.StopTime();
        float frozen = Fill(boot).FillAmount;
        boot.Host.StepSeconds(6f);
        Assert.Equal(frozen, Fill(boot).FillAmount);
        Assert.False(boot.InMainScene);
        Assert.False(boot.GameInit!.isNext);
        ads.ResetTime();
        float? at = boot.StepUntilMainScene();
        // The 4 s left of the protection time run after the 6 s frozen.
        Assert.NotNull(at);
        Assert.InRange(at!.Value, 11f, 11f + 3 * Frame);
        Assert.False(boot.GameInit?.ForcedByLimit ?? false);
    }

    [Fact]
    public void An_advertisement_that_never_closes_holds_the_game_only_until_the_real_time_limit()
    {
        using var boot = new BootSceneHost(new AdsInfoSetting { appOpenAdsProtectionCd = 5f }).Start();
        boot.Host.Step();
        BaseAdsManager.INSTANCE!.StopTime();
        var init = boot.GameInit!;
        float? at = boot.StepUntilMainScene(40f);
        Assert.NotNull(at);
        Assert.InRange(at!.Value, 5f + GameInit.AppOpenAdLimitSeconds, 5f + GameInit.AppOpenAdLimitSeconds + 3 * Frame);
        Assert.True(init.ForcedByLimit);
        // The game gets its clock back, or the main scene would be as frozen as the loading screen.
        Assert.Equal(1f, boot.Engine.Time.TimeScale);
        Assert.Contains(boot.Host.LogLines, l => l.Contains("still on the loading screen", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 2)]   // both triggers come at 5 s, before the switch: each asks once
    [InlineData(false, 0)]  // protection off: the ad manager is never touched
    public void Leaving_closes_the_launch_advertisement_only_with_protection_on(bool protection, int calls)
    {
        using var boot = new BootSceneHost(new AdsInfoSetting { appOpenAdsProtectionCd = 5f, needAppOpenAdsProtection = protection });
        var ads = boot.Engine.CreateObject("AdsManager").AddComponent<CountingAdsManager>();
        boot.Start();
        Assert.NotNull(boot.StepUntilMainScene());
        Assert.Same(ads, BaseAdsManager.INSTANCE);
        Assert.Equal(calls, ads.NotShowOpenAdCalls);
    }

    [Theory]
    [InlineData(float.NaN, 5f)]
    [InlineData(-3f, 5f)]
    [InlineData(1e9f, 30f)]
    public void A_protection_time_that_cannot_be_used_falls_back_or_is_cut_and_the_boot_ends(float cd, float used)
    {
        using var boot = new BootSceneHost(new AdsInfoSetting { appOpenAdsProtectionCd = cd }).Start();
        float? at = boot.StepUntilMainScene(40f);
        Assert.Equal(used, boot.Engine.Time.UnscaledTime, 0);
        Assert.NotNull(at);
        // The loader and the bar both go by it; it is told once.
        Assert.Single(boot.Host.LogLines, l => l.Contains("appOpenAdsProtectionCd", StringComparison.Ordinal));
    }

    [Fact]
    public void A_closable_launch_card_holds_the_loading_screen_until_the_player_closes_it_however_long_that_takes()
    {
        using var boot = new BootSceneHost(new AdsInfoSetting { appOpenAdsProtectionCd = 5f, needAppOpenAdsProtection = true, appOpenId = "launch" });
        AdSdk.Attach(boot.Engine, new Tubeworks.Platform.Ads.LocalAdNetwork(Tubeworks.Platform.Ads.AdNetworkSettings.ForMode("fill"), boot.Engine.MainThread.Post));
        boot.Start();
        boot.Host.StepSeconds(2f);
        var ads = (MAXAdsManager)BaseAdsManager.INSTANCE!;
        Assert.Equal(Tubeworks.Platform.Ads.AdFormat.AppOpen, ads.Presenter!.Showing);

        // Far past the bar and the real-time limit: the player has not pressed anything yet.
        Assert.Null(boot.StepUntilMainScene(5f + GameInit.AppOpenAdLimitSeconds + 10f));
        Assert.False(boot.GameInit!.isNext);
        Assert.Equal(0f, boot.Engine.Time.TimeScale);

        ads.Presenter.ClickBtnClose();
        float closedAt = boot.Engine.Time.UnscaledTime;
        float? at = boot.StepUntilMainScene();
        Assert.NotNull(at);
        // The bar runs out the time it had left when the card came up, after the close.
        Assert.InRange(at!.Value - closedAt, 3f, 4.5f);
        Assert.False(boot.GameInit?.ForcedByLimit ?? false);
        Assert.DoesNotContain(boot.Host.LogLines, l => l.Contains("still on the loading screen", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_comes_five_seconds_after_the_main_scene_has_loaded_and_never_over_the_loading_screen()
    {
        using var boot = new BootSceneHost(new AdsInfoSetting { appOpenAdsProtectionCd = 8f });
        var net = new Ads.ScriptedAdNetwork(videosReady: true);
        AdSdk.Attach(boot.Engine, net);
        boot.Start();
        Assert.NotNull(boot.StepUntilMainScene());
        Assert.Equal(0, net.Count("banner show"));
        boot.Host.StepSeconds(4.9f);
        Assert.Equal(0, net.Count("banner show"));
        boot.Host.StepSeconds(0.2f);
        Assert.Equal(1, net.Count("banner show"));
        boot.Host.StepSeconds(10f);
        Assert.Equal(1, net.Count("banner show"));
    }

    [Fact]
    public void With_a_broken_ad_settings_asset_and_no_ad_manager_the_defaults_apply_and_the_game_starts()
    {
        // The shipped resources, except for an ad settings asset that is not JSON.
        string root = Path.Combine(Path.GetTempPath(), "tw-boot-res-" + Guid.NewGuid().ToString("N"));
        string shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Varo"));
        foreach (string entry in Directory.EnumerateFileSystemEntries(shipped))
            if (Path.GetFileName(entry) != "Varo") File.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(entry)), entry);
        File.WriteAllText(Path.Combine(root, "Varo", "AdsSetting.json"), "{ \"appOpenAdsProtectionCd\": ");
        try
        {
            using var boot = new BootSceneHost(resourceRoot: root);
            Assert.Equal((GameInit.DefaultProtectionCd, false), GameInit.AppOpenSettings(boot.Engine));

            boot.Start();
            // The boot scene's ad manager goes before the first frame.
            boot.Engine.Find(nameof(MAXAdsManager))!.Destroy();
            boot.Host.Step();
            Assert.Null(BaseAdsManager.INSTANCE);
            float? at = boot.StepUntilMainScene();
            Assert.NotNull(at);
            Assert.InRange(at!.Value, GameInit.DefaultProtectionCd, GameInit.DefaultProtectionCd + 3 * Frame);
            Assert.Contains(boot.Host.LogLines, l => l.Contains("missing or unreadable", StringComparison.Ordinal));
            // The main scene's own copy of the manager took over, and level 1 is on the board.
            boot.Host.Step();
            Assert.NotNull(BaseAdsManager.INSTANCE);
            Assert.Equal(1, GameRoot.SaveSvc?.CurrentLevelNum);
            Assert.NotEmpty(GameRoot.LevelSys!.level.Tubes!);
        }
        finally
        {
            // Links first, one by one, so nothing behind them is touched.
            foreach (string entry in Directory.EnumerateFileSystemEntries(root))
                if (new FileInfo(entry).LinkTarget is not null) File.Delete(entry);
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, "Sprites/Backgrounds/THEME_1")]
    [InlineData("""{"CurrentBgId":"THEME_3","CurrentTubeId":"TUBE_2","CurrentBallId":"BALL_4"}""", "Sprites/Backgrounds/THEME_3")]
    [InlineData("{ not a save", "Sprites/Backgrounds/THEME_1")]
    public void While_the_load_is_held_the_main_scenes_first_pictures_are_asked_for_by_the_save_files_skins(string? save, string background)
    {
        using var boot = BootWithSave(save);
        StepUntilPreloaded(boot);
        Assert.True(boot.GameInit?.Preloaded);
        var asked = new List<string>();
        while (boot.Engine.Resources.TryTakePrefetch(out var sprite)) asked.Add(sprite.Path);
        // The windows' art, the background in use, and no other background (they are screen-sized).
        Assert.Contains("Sprites/UI/panel", asked);
        Assert.Single(asked, p => p.StartsWith("Sprites/Backgrounds/", StringComparison.Ordinal));
        Assert.Contains(background, asked);
        Assert.Contains(asked, p => p.StartsWith("Sprites/Balls/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "data/level/level_001", "level_001")]
    [InlineData("""{"CurrentLevelNum":140}""", "data/level/level_002", "level_002")]
    public void The_loading_screen_parses_the_stage_of_the_players_level_for_the_main_scene_and_hands_it_over_once(string? save, string url, string stageId)
    {
        using var boot = BootWithSave(save);
        StepUntilPreloaded(boot);
        var stage = boot.Engine.Resources.TakeParsed<StageData>(url);
        Assert.Equal(stageId, stage?.stage_id);
        Assert.Equal(100, stage?.levels.Length);
        Assert.Null(boot.Engine.Resources.TakeParsed<StageData>(url));
    }

    [Fact]
    public void A_new_players_main_scene_takes_the_stage_the_loading_screen_parsed_and_plays_level_1_from_it()
    {
        using var boot = new BootSceneHost().Start();
        StepUntilPreloaded(boot);
        Assert.NotNull(boot.StepUntilMainScene());
        boot.Host.StepFrames(2);
        // Taken, not parsed again and left lying: nothing is kept any more, and the service holds the stage.
        Assert.Null(boot.Engine.Resources.TakeParsed<StageData>("data/level/level_001"));
        Assert.Equal("level_001", Assert.Single(GameRoot.ResSvc!.CachedStageIds));
        Assert.NotEmpty(GameRoot.LevelSys!.level.Tubes!);
    }

    [Fact]
    public void The_long_lived_objects_of_the_boot_scene_survive_the_load_and_the_main_scenes_copies_stand_aside()
    {
        using var boot = new BootSceneHost(new AdsInfoSetting { appOpenAdsProtectionCd = 2f }).Start();
        boot.Host.Step();
        var first = (Ads: BaseAdsManager.INSTANCE, Ga: VaroAnalyticsManager.INSTANCE, Qorv: QorvGAManager.Instance, Debug: DebugManager.instance);
        Assert.All(new Behaviour?[] { first.Ads, first.Ga, first.Qorv, first.Debug }, Assert.NotNull);

        Assert.NotNull(boot.StepUntilMainScene());
        boot.Host.StepFrames(2);
        Assert.Same(first.Ads, BaseAdsManager.INSTANCE);
        Assert.Same(first.Ga, VaroAnalyticsManager.INSTANCE);
        Assert.Same(first.Qorv, QorvGAManager.Instance);
        Assert.Same(first.Debug, DebugManager.instance);
        // One of each is left, all kept across loads; nothing of the loading screen is.
        var roots = boot.Engine.RootObjects.Where(r => !r.IsDestroyed).ToList();
        foreach (string name in new[] { nameof(MAXAdsManager), nameof(VaroAnalyticsManager), nameof(QorvGAManager), nameof(DebugManager) })
            Assert.Same(boot.Engine.Scenes.DontDestroyOnLoadScene, Assert.Single(roots, r => r.Name == name).Scene);
        Assert.DoesNotContain(roots, r => r.Name is GameInit.RootName or BootScene.CanvasName);
        Assert.Single(File.ReadAllLines(Path.Combine(boot.DataFolder, "sessions.jsonl")));
    }

    /// <summary>A loading screen started over the save file <paramref name="save"/> (none when null).</summary>
    private static BootSceneHost BootWithSave(string? save)
    {
        var boot = new BootSceneHost();
        if (save is not null)
        {
            Directory.CreateDirectory(Path.Combine(boot.DataFolder, "SaveData"));
            File.WriteAllText(Path.Combine(boot.DataFolder, "SaveData", "GameData.json"), save);
        }
        boot.Start();
        return boot;
    }

    /// <summary>
    /// The files are read on a worker: frames go by on a clock that stands still until it is
    /// done, so the loading screen cannot end first however long the worker takes here.
    /// </summary>
    private static void StepUntilPreloaded(BootSceneHost boot)
    {
        for (int i = 0; i < 1_000_000 && boot.GameInit?.Preloaded != true; i++) boot.Host.Step(0f);
    }
}
