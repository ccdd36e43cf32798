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
/// a claim's callback (the credit) runs exactly once when its last coin lands, and a claim never
/// lands after the credit could be lost: hiding the window, minimising or quitting the game lands
/// every claim still in the air at once, and the last two write the save again with them.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>Seconds a claimed coin takes from the paying button to the coin counter.</summary>
    public const float CoinFlyTime = 0.5f;

    private readonly List<CoinClaim> _coinClaims = new();

    private sealed class CoinClaim
    {
        public Action? done;
        public readonly List<GameObject> coins = new();
    }

    private static ResSvc? resSvc => GameRoot.ResSvc;
    private static AudioSvc? audioSvc => GameRoot.AudioSvc;
    private static SaveSvc? saveSvc => GameRoot.SaveSvc;

    /// <summary>
    /// Coins fly one after another from <paramref name="start"/> to <paramref name="end"/> (world
    /// positions); <paramref name="done"/> runs once the last one has arrived, which is when the
    /// caller credits them. With no coin to fly, <paramref name="done"/> never runs.
    /// </summary>
    public void CoinClaimFX(Vector3 start, Vector3 end, int num, float interval, Action? done)
    {
        var prefab = resSvc?.LoadPrefab(PathDefine.Coin, true);
        audioSvc?.PlayUiAudio(PathDefine.CoinMove);
        if (prefab is null)
        {
            Engine.Log.Error($"resource not found: template '{PathDefine.Coin}'; the coins are paid without their flight");
            if (num > 0) done?.Invoke();
            return;
        }
        if (!GameObject.ActiveInHierarchy)
        {
            if (num > 0) done?.Invoke();
            return;
        }
        StartRoutine(GenerateCoin(prefab, start, end, num, interval, done));
    }

    /// <summary>The routine behind <see cref="CoinClaimFX"/>: one coin every <paramref name="interval"/> seconds.</summary>
    public IEnumerator GenerateCoin(string prefab, Vector3 start, Vector3 end, int num, float interval, Action? done)
    {
        if (num <= 0) yield break;
        var claim = new CoinClaim { done = done };
        _coinClaims.Add(claim);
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
    // otherwise drop the routine and with it the credit: those claims land at the hide instead.
    protected override void OnDisable()
    {
        base.OnDisable();
        LandCoinClaims();
    }

    // A minimised or closed window writes the save now, and the coins still in the air would miss
    // it: a quit never comes back for them, and a crash after a pause loses them. They land first
    // and the record is written again with them, whichever of this and the save service is told first.
    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused) CreditClaimsAndSave();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        CreditClaimsAndSave();
    }

    private void CreditClaimsAndSave()
    {
        if (_coinClaims.Count == 0) return;
        LandCoinClaims();
        saveSvc?.SaveData();
    }
}
