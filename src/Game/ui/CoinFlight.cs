using System.Collections;
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Audio;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;

namespace Tubeworks.Game.UI;

/// <summary>
/// The coins a window pays, flying from the paying button to the coin counter. It sits on the
/// window's own object, so its coins are drawn with the window and hide with it. What it promises:
/// coins are in the balance and on disk from the moment they are earned (<see cref="Earn"/>), while
/// the window's counter holds them back (<see cref="HeldBack"/>) until the coins that carry them
/// land; a claim's callback runs exactly once when its last coin lands; hiding the window,
/// minimising or quitting the game lands every claim still in the air at once.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>Seconds a claimed coin takes from the paying button to the coin counter.</summary>
    public const float CoinFlyTime = 0.5f;

    private readonly List<CoinClaim> _coinClaims = new();
    private int _heldBack;

    private sealed class CoinClaim
    {
        public Action? done;
        public int lands;
        public readonly List<GameObject> coins = new();
    }

    /// <summary>Coins already in the balance that the window's counter does not show yet: they are still on their way to it.</summary>
    public int HeldBack => _heldBack;

    /// <summary>
    /// Credits <paramref name="amount"/> coins earned now and writes the save at once, so no crash
    /// or kill from here on can take them; the counter holds them back until a claim that lands
    /// them (<see cref="CoinClaimFX"/>'s <c>lands</c>) arrives.
    /// </summary>
    public void Earn(int amount)
    {
        if (amount <= 0 || saveSvc is not { } save) return;
        int gained = SaveSvc.SaturatingAdd(save.Coin, amount) - save.Coin;
        // Held back before the balance moves: a counter that listens to the balance must not jump ahead of the flight.
        _heldBack += gained;
        save.GainCoin(amount);
        save.SaveData();
    }

    private static ResSvc? resSvc => GameRoot.ResSvc;
    private static AudioSvc? audioSvc => GameRoot.AudioSvc;
    private static SaveSvc? saveSvc => GameRoot.SaveSvc;

    /// <summary>
    /// Coins fly one after another from <paramref name="start"/> to <paramref name="end"/> (world
    /// positions); once the last one has arrived the counter shows <paramref name="lands"/> of the
    /// held-back coins and <paramref name="done"/> runs. With no coin to fly, neither happens.
    /// </summary>
    public void CoinClaimFX(Vector3 start, Vector3 end, int num, float interval, Action? done, int lands = 0)
    {
        var prefab = resSvc?.LoadPrefab(PathDefine.Coin, true);
        audioSvc?.PlayUiAudio(PathDefine.CoinMove);
        if (num <= 0) return;
        var claim = new CoinClaim { done = done, lands = lands };
        if (prefab is null)
        {
            Engine.Log.Error($"resource not found: template '{PathDefine.Coin}'; the coins are paid without their flight");
            Land(claim);
            return;
        }
        if (!GameObject.ActiveInHierarchy)
        {
            Land(claim);
            return;
        }
        _coinClaims.Add(claim);
        StartRoutine(GenerateCoin(prefab, start, end, num, interval, claim));
    }

    /// <summary>The routine behind <see cref="CoinClaimFX"/>: one coin every <paramref name="interval"/> seconds.</summary>
    private IEnumerator GenerateCoin(string prefab, Vector3 start, Vector3 end, int num, float interval, CoinClaim claim)
    {
        start = FlightStart(start, end);
        for (int i = 0; i < num; i++)
        {
            var coin = SpawnCoin(prefab, start);
            if (coin is not null)
            {
                claim.coins.Add(coin);
                bool last = i == num - 1;
                coin.Transform.TweenMove(end, CoinFlyTime).SetEase(Ease.Linear).OnComplete(() =>
                {
                    claim.coins.Remove(coin);
                    coin.Destroy();
                    if (last) FinishClaim(claim);
                });
            }
            else if (i == num - 1)
            {
                Tools.WaitSecondsDoFunc(this, CoinFlyTime, () => FinishClaim(claim));
            }
            if (i < num - 1) yield return new WaitForSeconds(interval);
        }
    }

    /// <summary>The share of the way a coin flies for a player who asked for less motion: the last stretch only, in the same time.</summary>
    public const float ReducedFlight = 0.25f;

    /// <summary>Where a coin's flight begins: the paying button, or close to the counter with reduced motion.</summary>
    public static Vector3 FlightStart(Vector3 start, Vector3 end)
        => GameRoot.ReducedMotion ? Vector3.Lerp(end, start, ReducedFlight) : start;

    /// <summary>
    /// A burst: <paramref name="num"/> coins pop up at once, scattered within <paramref name="radius"/>
    /// around <paramref name="startPos"/>, then fly to <paramref name="endPos"/>; <paramref name="cb"/>
    /// runs when the last one created arrives.
    /// </summary>
    public void CoinFX(Vector3 startPos, Vector3 endPos, int num, float radius, Action? cb = null)
    {
        audioSvc?.PlayUiAudio(PathDefine.CoinMove);
        var prefab = resSvc?.LoadPrefab(PathDefine.Coin, true);
        if (prefab is null)
        {
            Engine.Log.Error($"resource not found: template '{PathDefine.Coin}'");
            if (num > 0) cb?.Invoke();
            return;
        }
        if (GameRoot.ReducedMotion)
        {
            // One short straight line for every coin, no scatter.
            startPos = FlightStart(startPos, endPos);
            radius = 0f;
        }
        for (int i = 0; i < num; i++)
        {
            float a = Tools.RandFloat(-radius, radius);
            float b = Tools.RandFloat(-radius, radius);
            var coin = SpawnCoin(prefab, startPos + new Vector3(a, b, 0f));
            bool last = i == num - 1;
            if (coin is null)
            {
                if (last) cb?.Invoke();
                continue;
            }
            coin.Transform.LocalScale = Vector3.Zero;
            coin.Transform.TweenScale(Vector3.One, CoinFlyTime).OnComplete(() =>
                coin.Transform.TweenMove(endPos, 1f).OnComplete(() =>
                {
                    if (last) cb?.Invoke();
                    coin.Destroy();
                }));
        }
    }

    private GameObject? SpawnCoin(string prefab, Vector3 worldPos)
    {
        var coin = Engine.Resources.Instantiate(prefab, Transform);
        if (coin is null) return null;
        coin.Transform.LocalEulerAngles = Vector3.Zero;
        coin.Transform.Position = worldPos;
        return coin;
    }

    private void FinishClaim(CoinClaim claim)
    {
        if (!_coinClaims.Remove(claim)) return;
        Land(claim);
    }

    private void Land(CoinClaim claim)
    {
        _heldBack = Math.Max(0, _heldBack - claim.lands);
        claim.lands = 0;
        var done = claim.done;
        claim.done = null;
        done?.Invoke();
    }

    /// <summary>Lands every claim still in the air: its coins vanish and its credit is paid now.</summary>
    public void LandCoinClaims()
    {
        if (_coinClaims.Count == 0) return;
        foreach (var claim in _coinClaims.ToArray())
        {
            foreach (var coin in claim.coins)
            {
                coin.Transform.KillTweens();
                coin.Destroy();
            }
            claim.coins.Clear();
            FinishClaim(claim);
        }
    }

    // A window hidden while coins are in the air (a shop closed at once after a paid video) would
    // otherwise drop the routine and with it what waits for the landing: those claims land at the
    // hide instead, and a hidden window's counter owes nothing to the next showing.
    protected override void OnDisable()
    {
        base.OnDisable();
        LandCoinClaims();
        _heldBack = 0;
    }

    // The coins are on disk already; landing them at a minimise or a quit keeps what waits for
    // them (the level-complete window's way on) from hanging on a flight that may never finish.
    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused) LandCoinClaims();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        LandCoinClaims();
    }
}
