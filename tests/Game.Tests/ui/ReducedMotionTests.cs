/*
 * Starts the game with reduced motion already saved, checks tweens, haptics and coin flights, then
 * clears the setting and checks them again in the same run.
 */
using System.Numerics;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class ReducedMotionTests
{
    // Kept in prefs.json from an earlier run: the game starts calm, and switching it off in the
    // settings brings the motion back at once.
    [Fact]
    public void The_setting_calms_tweens_stops_the_shake_and_shortens_coin_flights_until_switched_off()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tw-calm-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Has to be written before Start, as the first assert expects the value to be in force
        // already.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{ "ints": { "reducedMotion": 1 } }""");
        using var game = new MainSceneHost("{\"CurrentLevelNum\":7}", dataFolder: folder).Start();
        var audio = GameRoot.AudioSvc!;
        Assert.True(game.Engine.Tweens.ReducedMotion);

        audio.ShakeMedium();
        audio.ShakeLow();
        // Checked before the later shake, whose line in the same log would match.
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains("haptics:", StringComparison.Ordinal));
        var from = new Vector3(-4, -6, 0);
        var to = new Vector3(4, 6, 0);
        var start = CoinFlight.FlightStart(from, to);
        // The flight still ends at the target but begins nearer: ReducedFlight times the full
        // distance of about 14.42.
        Assert.Equal(CoinFlight.ReducedFlight * Vector3.Distance(from, to), Vector3.Distance(start, to), 4);

        GameRoot.Settings!.ReducedMotion = false;
        Assert.False(game.Engine.Tweens.ReducedMotion);
        audio.ShakeMedium();
        Assert.Contains(game.Host.LogLines, l => l.Contains("haptics: medium", StringComparison.Ordinal));
        Assert.Equal(from, CoinFlight.FlightStart(from, to));
    }
}
