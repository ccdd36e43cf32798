using Tubeworks.E2E.Harness;
using Tubeworks.KillLanes;

namespace Tubeworks.E2E.Game;

/// <summary>
/// A few kill lanes of the tool's campaign (tools/KillLanes): the game plays, watches videos and
/// buys on one data folder and is killed at the lanes' random moments; every save holds what was
/// earned before its kill. The seed draws a lane of each kind (shop video first, purchase first,
/// level first), each killed late enough for its first step to be done.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KillLaneTests(GameLauncher launcher)
{
    [SkippableFact]
    public void Seeded_kill_lanes_never_leave_the_save_short_of_the_coins_earned_before_the_kill()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        var lanes = new KillLaneCampaign(launcher).Run(lanes: 3, seed: 192, _ => { });

        string all = string.Join("\n", lanes.Select(l => l.Describe()));
        Assert.Equal(3, lanes.Count);
        Assert.All(lanes, l => Assert.True(l.Killed && !l.Short, all));
        // The ledger saw coins earned before a kill, so the check had something to hold the save to.
        Assert.Contains(lanes, l => l.Counted.Any(c => c.Contains('+', StringComparison.Ordinal)));
    }
}
