/*
 * Checks how GameRoot fills its static registry during the first frame from the components on its
 * own object. The tests read the GameRoot properties after stepping a host and compare them with
 * what GetComponent finds on the root. Some start the complete main scene, while others assemble a
 * bare root by hand so that a component can be left out. Since the registry is static, it outlives
 * any single host, so each test has to leave it empty by disposing its scene or destroying its
 * root.
 */
using Tubeworks.Game.App;
using Tubeworks.Game.Audio;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.App;

public sealed class GameRootTests
{
    [Fact]
    public void The_registry_is_empty_until_start_up_and_then_holds_the_root_objects_components()
    {
        using var game = new MainSceneHost().Build();
        var root = game.Engine.RootObjects.Single(o => o.Name == "GameRoot");

        // Build assembles the scene without running a frame, so the components already exist here
        // while nothing has been published yet.
        Assert.Null(GameRoot.SaveSvc);
        Assert.Null(GameRoot.WindMgr);
        Assert.Null(root.GetComponent<SkinSys>()!.resSvc);

        // This first frame runs start-up, which both publishes the entries and hands the skin
        // system its resSvc.
        game.Host.Step();

        Assert.Same(root.GetComponent<SaveSvc>(), GameRoot.SaveSvc);
        Assert.Same(root.GetComponent<ResSvc>(), GameRoot.ResSvc);
        Assert.Same(root.GetComponent<AudioSvc>(), GameRoot.AudioSvc);
        Assert.Same(root.GetComponent<WindMgr>(), GameRoot.WindMgr);
        Assert.Same(root.GetComponent<StartSys>(), GameRoot.StartSys);
        Assert.Same(root.GetComponent<LevelSys>(), GameRoot.LevelSys);
        Assert.Same(root.GetComponent<SkinSys>(), GameRoot.SkinSys);
        Assert.Same(GameRoot.ResSvc, root.GetComponent<SkinSys>()!.resSvc);
        Assert.Equal(60, game.Engine.TargetFrameRate);
    }

    [Fact]
    public void Systems_initialise_after_the_services_they_read()
    {
        // The row list is compared by reference, so an equal copy would not pass: SkinSys must
        // have read it from the already published ResSvc.
        using var game = new MainSceneHost().Start();
        // The skin system keeps the resource service's own row list, so the resource service was
        // published before it; the level system found its board.
        Assert.Same(GameRoot.ResSvc!.GetThemeDatas(), GameRoot.SkinSys!.themeDatas);
        Assert.NotNull(GameRoot.LevelSys!.level);
        Assert.Equal("Level", GameRoot.LevelSys.level.GameObject.Name);
    }

    [Fact]
    public void A_new_main_scene_takes_the_registry_over_and_destroying_the_root_empties_it()
    {
        SaveSvc first;
        using (var game = new MainSceneHost().Start())
        {
            // The reference is taken inside the block because disposing the host clears the
            // registry, and it is needed later to tell the two services apart.
            first = GameRoot.SaveSvc!;
        }
        Assert.Null(GameRoot.SaveSvc);

        using var second = new MainSceneHost().Start();
        Assert.NotNull(GameRoot.SaveSvc);
        Assert.NotSame(first, GameRoot.SaveSvc);
    }

    [Fact]
    public void A_missing_component_stops_start_up_with_a_clear_log_line()
    {
        // Only SaveSvc accompanies GameRoot, so start-up publishes that one entry, finds no
        // ResSvc, logs the gap and stops. The frame itself completes without an exception reaching
        // the test.
        using var host = new Engine.HeadlessHost();
        var root = host.Engine.CreateObject("GameRoot");
        root.AddComponent<SaveSvc>();
        root.AddComponent<GameRoot>();
        host.Step();

        Assert.NotNull(GameRoot.SaveSvc);
        Assert.Null(GameRoot.ResSvc);
        Assert.Contains(host.LogLines, l => l.Contains("has no ResSvc", StringComparison.Ordinal));
        // SaveSvc is still published at this point, so the root is destroyed and one more frame
        // run to keep it from reaching the next test.
        root.Destroy();
        host.Step();
    }

    /// <summary>The registry in the order start-up publishes it.</summary>
    private static readonly (string Name, Func<object?> Entry)[] Order =
    [
        (nameof(SaveSvc), () => GameRoot.SaveSvc),
        (nameof(ResSvc), () => GameRoot.ResSvc),
        (nameof(AudioSvc), () => GameRoot.AudioSvc),
        (nameof(StartSys), () => GameRoot.StartSys),
        (nameof(LevelSys), () => GameRoot.LevelSys),
        (nameof(SkinSys), () => GameRoot.SkinSys),
        (nameof(WindMgr), () => GameRoot.WindMgr),
    ];

    /// <summary>
    /// With one component left off the root object (the others added in the reverse of the
    /// start-up order, so the object's own order cannot be what is followed), start-up publishes
    /// exactly the entries before it. Without the window manager the three systems still
    /// initialise: none of them needs it then.
    /// </summary>
    [Theory]
    [InlineData(nameof(ResSvc))]
    [InlineData(nameof(AudioSvc))]
    [InlineData(nameof(StartSys))]
    [InlineData(nameof(LevelSys))]
    [InlineData(nameof(SkinSys))]
    [InlineData(nameof(WindMgr))]
    public void Start_up_publishes_the_registry_in_its_fixed_order(string missing)
    {
        using var host = new Engine.HeadlessHost();
        // LevelSys needs a board to initialise against, so one is built before the root and passed
        // in through LevelTF below.
        var board = Tubeworks.Game.Scenes.BoardScene.Build(host.Engine);
        var root = host.Engine.CreateObject("GameRoot");
        if (missing != nameof(WindMgr)) root.AddComponent<WindMgr>();
        if (missing != nameof(SkinSys)) root.AddComponent<SkinSys>();
        if (missing != nameof(LevelSys)) root.AddComponent<LevelSys>().LevelTF = board.Transform;
        if (missing != nameof(StartSys)) root.AddComponent<StartSys>();
        if (missing != nameof(AudioSvc)) root.AddComponent<AudioSvc>();
        if (missing != nameof(ResSvc)) root.AddComponent<ResSvc>();
        // SaveSvc is present in every case, being the first entry published; GameRoot comes last
        // so that its siblings are already attached.
        root.AddComponent<SaveSvc>();
        root.AddComponent<GameRoot>();

        host.Step();

        // The position of the missing component splits the order in two. For LevelSys it is 4, so
        // entries 0 to 3 (SaveSvc, ResSvc, AudioSvc, StartSys) must be set, and 4 to 6 (LevelSys,
        // SkinSys, WindMgr) must be null although the last two are on the object.
        int cut = Array.FindIndex(Order, e => e.Name == missing);
        for (int i = 0; i < Order.Length; i++)
        {
            if (i < cut) Assert.True(Order[i].Entry() is not null, $"{Order[i].Name} is published before {missing}");
            else Assert.True(Order[i].Entry() is null, $"{Order[i].Name} is not published without {missing}");
        }
        Assert.Contains(host.LogLines, l => l.Contains($"has no {missing}", StringComparison.Ordinal));
        // WindMgr is last in the order, so this is the one case where all three systems are
        // published and their initialisation can be checked.
        if (missing == nameof(WindMgr))
        {
            // The skin system initialised on the entries before it: it holds the resource service's rows.
            Assert.Same(GameRoot.ResSvc!.GetThemeDatas(), GameRoot.SkinSys!.themeDatas);
            Assert.NotNull(GameRoot.LevelSys!.level);
        }
        root.Destroy();
        host.Step();
    }

    [Fact]
    public void The_testers_coin_gift_goes_through_the_registered_save_service()
    {
        using var game = new MainSceneHost().Start();
        int raised = 0;
        // The handler is attached before the first assignment, so setting Coin to 5 counts as one
        // raise and the gift as the second.
        GameRoot.SaveSvc!.CoinUpdate += () => raised++;
        GameRoot.SaveSvc.Coin = 5;

        SaveSvc.AddCoin();

        // The gift adds 100000 to the 5 already held. AddCoin is static, so it can only reach this
        // balance through the registered service.
        Assert.Equal(100005, GameRoot.SaveSvc.Coin);
        Assert.Equal(2, raised);
    }
}
