using System.Collections;
using System.Globalization;
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Audio;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;

namespace Tubeworks.Game.UI;

/// <summary>
/// Base of every window. A window lives from start-up to the end of the run and is only shown
/// and hidden; opening refreshes it from the current game state, closing is instant and fires a
/// one-shot close event on which window chains (queues, the start screen's return) rest.
/// </summary>
public abstract class WindowBase : Behaviour
{
    /// <summary>The content panel that opening animations scale.</summary>
    public Transform? ContentTF;

    private Action? _windCloseEvent;

    /// <summary>Callbacks for the next close only: every close runs them, then forgets them.</summary>
    public event Action? WindCloseEvent
    {
        add => _windCloseEvent += value;
        remove => _windCloseEvent -= value;
    }

    /// <summary>True when callbacks wait for the next close.</summary>
    public bool HasWindCloseCallbacks => _windCloseEvent is not null;

    public ResSvc? resSvc => GameRoot.ResSvc;
    public AudioSvc? audioSvc => GameRoot.AudioSvc;
    public SaveSvc? saveSvc => GameRoot.SaveSvc;
    public WindMgr? windMgr => GameRoot.WindMgr;

    /// <summary>Whether the window is shown right after registration.</summary>
    public virtual bool IsBeginOpen => false;

    public virtual void InitWind() { }

    public virtual void OpenWind(bool doShow)
    {
        GameObject.SetActive(true);
        if (doShow) OpenAni();
        UpdateWind();
    }

    public virtual void CloseWind(bool doShow)
    {
        if (doShow) CloseAni(WindCloseMoment);
        else WindCloseMoment();
    }

    public virtual void OpenAni() { }

    /// <summary>An animated close completes only when the override calls <paramref name="done"/>.</summary>
    public virtual void CloseAni(Action done) { }

    /// <summary>Refreshes the whole content from the current state; runs at every opening.</summary>
    public virtual void UpdateWind() { }

    public void SetWindState(bool active, bool doShow)
    {
        if (active) OpenWind(doShow);
        else CloseWind(doShow);
    }

    /// <summary>
    /// Hides the window at once and runs what waited for this close. The event is taken before
    /// the callbacks run, so a callback that reopens this window and subscribes again is dropped
    /// (one close, one round of callbacks), and a failing callback cannot stop the others.
    /// </summary>
    public void WindCloseMoment()
    {
        GameObject.SetActive(false);
        var pending = _windCloseEvent;
        _windCloseEvent = null;
        if (pending is not null)
        {
            foreach (var d in pending.GetInvocationList())
            {
                try { ((Action)d)(); }
                catch (Exception e) { Engine.Log.Exception(e); }
            }
        }
        _windCloseEvent = null;
    }

    public void ClearWindCloseEvent() => _windCloseEvent = null;

    /// <summary>Seconds a claimed coin takes from the paying button to the coin counter.</summary>
    public const float CoinFlyTime = 0.5f;

    // Claim effects whose last coin has not landed yet. A window hidden while coins are in the air
    // (a shop closed at once after a paid video) would otherwise drop its routine and with it the
    // credit: those effects land at the hide instead.
    private List<CoinClaim>? _coinClaims;

    private sealed class CoinClaim
    {
        public Action? done;
        public readonly List<GameObject> coins = new();
    }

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
        (_coinClaims ??= new List<CoinClaim>()).Add(claim);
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
        if (_coinClaims is null || !_coinClaims.Remove(claim)) return;
        var done = claim.done;
        claim.done = null;
        done?.Invoke();
    }

    /// <summary>Lands every claim still in the air: its coins vanish and its credit is paid now.</summary>
    protected void LandCoinClaims()
    {
        if (_coinClaims is null || _coinClaims.Count == 0) return;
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
        if (_coinClaims is null || _coinClaims.Count == 0) return;
        LandCoinClaims();
        saveSvc?.SaveData();
    }

    public void PlayUIClickAudio() => audioSvc?.PlayUiAudio(PathDefine.ButClickMusic);

    public void SetActive(GameObject? go, bool active) => go?.SetActive(active);

    public void SetActive(Transform? tf, bool active) => tf?.GameObject.SetActive(active);

    public void SetActive(Image? img, bool active) => img?.GameObject.SetActive(active);

    public void SetActive(Button? but, bool active) => but?.GameObject.SetActive(active);

    public void SetText(Text? label, string content)
    {
        if (label is not null) label.Content = content;
    }

    public void SetText(Text? label, int val) => SetText(label, val.ToString(CultureInfo.InvariantCulture));

    public void SetText(Text? label, float val) => SetText(label, val.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sets the label on the button's own object (not a child's).</summary>
    public void SetText(Button? but, string content) => SetText(but?.GameObject.GetComponent<Text>(), content);
}
