/*
 * Plays the coin effects on a real window and checks where the coins travel and how often and when
 * the done callback runs. The first four tests call CoinFlight directly on a SetupWind, through
 * Shown and Flight. The later ones win a level, tap btnCon and compare three values that can
 * differ while coins fly: Save.Coin in memory, SavedCoin on disk and the text of the counter.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.Skins;
using Tubeworks.Game.Tests.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Tests.Skins.WinGame;

namespace Tubeworks.Game.Tests.UI;

public sealed class CoinFlyTests
{
    private static readonly Vector3 From = new(300, 400, 0);
    private static readonly Vector3 To = new(900, 1800, 0);

    /// <summary>A shown window to play the effects on (any window can).</summary>
    private static WindowBase Shown()
    {
        Mgr.OpenWind<SetupWind>(false);
        return Mgr.GetWind<SetupWind>()!;
    }

    /// <summary>The coin flight on a window's object, as a window that pays coins carries one.</summary>
    private static CoinFlight Flight(WindowBase w) => w.GameObject.GetComponent<CoinFlight>() ?? w.GameObject.AddComponent<CoinFlight>();

    [Theory]
    // coins, seconds from the start until done: (n − 1) × 0.1 s of emission plus 0.5 s of flight
    [InlineData(1, 0.5f)]
    [InlineData(5, 0.9f)]
    [InlineData(8, 1.2f)]
    [InlineData(10, 1.4f)]
    public void Done_runs_once_when_the_last_coin_lands(int num, float doneAt)
    {
        using var game = new WinGame(3);
        var w = Shown();
        int done = 0;
        float t0 = game.Engine.Time.GameTime;
        float? at = null;
        // A coin stays in the air for many frames, so a set counts each object once. Collecting
        // can start after the first 50 frames because no coin has landed by then.
        var seen = new HashSet<GameObject>();
        Flight(w).CoinClaimFX(From, To, num, 0.1f, () => { done++; at = game.Engine.Time.GameTime - t0; });
        Assert.Equal(1, game.Sounds("Player_Coin_mix_Sound"));

        // Every coin starts on the button and flies straight to the counter.
        var first = game.Coins(w).Single();
        Assert.Equal(From, first.Transform.Position);
        Assert.Same(w.Transform, first.Transform.Parent);
        // These 50 frames have to cover half of the 0.5 s flight, which puts the coin at the
        // midpoint (600, 1100, 0), give or take one unit.
        game.Host.StepFrames(50, Frame);
        var half = (From + To) / 2f;
        Assert.InRange(Vector3.Distance(half, first.Transform.Position), 0f, 1f);

        // Runs 0.3 s past the expected end, so a second callback or a coin left behind would still
        // show up below.
        while (game.Engine.Time.GameTime - t0 < doneAt + 0.3f)
        {
            seen.UnionWith(game.Coins(w));
            game.Host.Step(Frame);
        }
        Assert.Equal(num, seen.Count);
        Assert.Equal(1, done);
        // A landing is only noticed when a frame is stepped, so the callback may come up to one
        // frame late. For 8 coins the target is 7 × 0.1 + 0.5 = 1.2 s.
        Assert.InRange(at!.Value, doneAt - 0.01f, doneAt + Frame + 0.01f);
        Assert.Empty(game.Coins(w));
    }

    [Fact]
    public void No_coin_plays_the_sound_and_never_reports_done()
    {
        using var game = new WinGame(3);
        var w = Shown();
        int done = 0;
        Flight(w).CoinClaimFX(From, To, 0, 0.1f, () => done++);
        // Both effects share one counter, so a single zero check covers them. With no coin to land
        // nothing triggers the callback, though each call still plays its sound.
        Flight(w).CoinFX(From, To, 0, 50f, () => done++);
        game.Run(3f);
        Assert.Equal(2, game.Sounds("Player_Coin_mix_Sound"));
        Assert.Equal(0, done);
        Assert.Empty(game.Coins(w));
    }

    [Fact]
    public void Coins_in_the_air_when_their_window_is_hidden_are_credited_at_once()
    {
        using var game = new WinGame(3);
        var w = Shown();
        int done = 0;
        Flight(w).CoinClaimFX(From, To, 8, 0.1f, () => done++);
        game.Run(0.3f);
        Assert.Equal(0, done);

        // At 0.3 s of a 1.2 s flight the callback is still due. Closing the window runs it inside
        // this call, and the 2 s that follow prove it does not run again.
        Mgr.CloseWind<SetupWind>(false);
        Assert.Equal(1, done);
        game.Run(2f);
        Assert.Equal(1, done);
        Assert.Empty(game.Coins(w));
    }

    [Fact]
    public void The_burst_pops_scattered_coins_up_then_flies_them_in_and_reports_with_the_last()
    {
        using var game = new WinGame(3);
        var w = Shown();
        int done = 0;
        Flight(w).CoinFX(From, To, 6, 40f, () => done++);
        // The burst creates its coins all at once, at scale zero. The list keeps these same
        // objects for the scale check after the pop.
        var coins = game.Coins(w).ToList();
        Assert.Equal(6, coins.Count);
        Assert.All(coins, c =>
        {
            Assert.InRange(c.Transform.Position.X, From.X - 40f, From.X + 40f);
            Assert.InRange(c.Transform.Position.Y, From.Y - 40f, From.Y + 40f);
            Assert.Equal(Vector3.Zero, c.Transform.LocalScale);
        });
        game.Run(0.52f);
        Assert.All(coins, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
        Assert.Equal(0, done);
        game.Run(1.0f);
        Assert.Equal(1, done);
        Assert.Empty(game.Coins(w));
    }

    [Fact]
    public void The_level_complete_windows_coins_are_on_disk_from_the_win_and_the_counter_shows_them_as_the_last_coin_lands()
    {
        using var game = new WinGame(2);
        game.WinLevel();
        Assert.Equal(10, game.SavedCoin());
        game.WaitForButtons();
        game.Tap(Win.btnCon!);
        // The payout is on disk since the win, so only the text lags: still 0 after 0.85 s and 10
        // by 0.95 s.
        game.Run(0.85f);
        Assert.Equal(10, Save.Coin);
        Assert.Equal("0", Win.txtCoin!.Content);
        game.Run(0.1f);
        Assert.Equal(10, Save.Coin);
        Assert.Equal("10", Win.txtCoin.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coins_in_the_air_when_the_game_is_minimised_or_quit_land_at_once_and_are_in_the_save(bool quit)
    {
        using var game = new WinGame(2, coin: 7);
        game.WinLevel();
        game.WaitForButtons();
        game.Tap(Win.btnCon!);
        game.Run(0.3f);
        Assert.NotEmpty(game.Coins(Win));
        Assert.Equal("7", Win.txtCoin!.Content);

        if (quit) game.Engine.Quit();
        else game.Engine.SetPaused(true);
        // No frame is stepped after the pause or quit, so the 7 + 10 coins must be settled within
        // that call.
        Assert.Equal(17, Save.Coin);
        Assert.Equal(17, game.SavedCoin());
        Assert.Empty(game.Coins(Win));
        Assert.Equal("17", Win.txtCoin.Content);
        if (quit) return;

        // Back from the pause the window goes on as if the last coin had just landed, paying nothing more.
        game.Engine.SetPaused(false);
        // Read before time moves on, so the single load counted below is the one that follows the
        // window closing itself.
        int loads = game.Loads;
        game.Run(1f);
        Assert.Equal(17, Save.Coin);
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.Equal(loads + 1, game.Loads);
    }

    [Fact]
    public void Claimed_coins_are_written_without_waiting_for_a_pause()
    {
        using var game = new WinGame(2);
        game.WinLevel();
        game.WaitForButtons();
        game.Tap(Win.btnCon!);
        game.Run(1f);
        Assert.Equal(10, game.SavedCoin());
    }
}
