using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The key hints in the real window follow the device: the purchase question names Enter and Esc,
/// shows the pad's A and B from the frame a pad button goes down, and the keys again from the
/// frame a key does. (Its picture with the pad's buttons is the reference screen "buy-pad".)
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PadHintTests(GameLauncher launcher)
{
    private const string Keys = "UIParent/BuyWind/Panel/txtKeys";

    [SkippableFact]
    public void The_purchase_question_shows_the_pad_buttons_after_a_pad_press_and_the_keys_after_a_key()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        GameRun run = launcher.RunScriptWithSave(SaveFiles.AtLevel(40, 1000), """
            frames 10
            tap-object UIParent/StartWind/btnShop
            wait 0.6
            move 540 1300
            wheel -8
            wait 0.6
            tap-object UIParent/ShopWind/Column/Panel/scrollList/Content/TubePage/TubeParent/btnTubeItem[4]/LockCoin/btnBuy
            wait 0.5
            dump {work}/keys.json
            pad LT
            frames 1
            dump {work}/pad.json
            key LeftShift
            frames 1
            dump {work}/back.json
            quit

            """, "--ads", "nofill");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        const string keys = "Enter: buy     Esc: cancel";
        Assert.Equal(keys, Dump(run, "keys.json").Text(Keys));
        var pad = Dump(run, "pad.json");
        Assert.Equal("\uE000: buy     \uE001: cancel", pad.Text(Keys));
        Assert.Equal(["Sprites/UI/Pad/A", "Sprites/UI/Pad/B"], pad.Pictures(Keys));
        Assert.True(pad.IsActive("UIParent/BuyWind"), "a press no action is bound to leaves the question up");
        var back = Dump(run, "back.json");
        Assert.Equal(keys, back.Text(Keys));
        Assert.Empty(back.Pictures(Keys));
    }

    private static SceneDump Dump(GameRun run, string name) => SceneDump.Load(Path.Combine(run.WorkDir, name));
}
