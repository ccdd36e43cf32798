using System.Globalization;
using System.Numerics;
using System.Text;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The level-complete window. It pays the level's coins (five times as many after a rewarded
/// video, all of it three times as much after a special level), shows how close the next skins
/// are, and lines up a skin reward window for every skin reached on this win. While it is shown
/// the save's level number is already the next level's, and the plain coins are already in the
/// balance and on disk with it: the claim only flies them to the counter, and the video adds the rest.
/// </summary>
public sealed class WinWind : WindowBase
{
    public const int BaseCoin = 10;
    public const int AdsCoinFactor = 5;
    public const int SpecialMulti = 3;
    public const int ConCoinNum = 5;
    public const int RewardCoinNum = 10;
    public const float CoinInterval = 0.1f;
    public const float LeaveDelay = 0.5f;
    public const float LightTurnTime = 5f;
    public const string GoalFormat = "Reach Level {0}";
    public const string CountFormat = "{0}/{1}";

    private static readonly CompositeFormat Goal = CompositeFormat.Parse(GoalFormat);
    private static readonly CompositeFormat Count = CompositeFormat.Parse(CountFormat);

    public GameObject? TubeReward;
    public GameObject? BgReward;
    public GameObject? BallReward;
    public Image? TubeProgressImg;
    public Image? BgProgressImg;
    public Image? BallProgressImg;
    public Image? TubeIron;
    public Image? BgIron;
    public Image? BallIron;
    public Text? txtTubeProgress;
    public Text? txtBgProgress;
    public Text? txtBallProgress;
    public Text? txtTube;
    public Text? txtBg;
    public Text? txtBall;
    public Transform? LightTF;
    public Button? btnReward;
    public Button? btnCon;
    public Text? txtCoin;
    public Text? txtRewardCoin;
    public Text? txtConCoin;
    public Transform? TitleTF;
    public Transform? BgDes;
    public Text? txtDes;

    /// <summary>Claim: the plain coins, the one choice that needs no video.</summary>
    public override Button? MainButton => btnCon;
    private CoinFlight? _coinFlight;

    private readonly List<WindQueueElem> windQueueElems = new();
    private int multi = 1;
    private bool isAccount;
    private Sequence? _openSequence;

    /// <summary>The windows to show after this one, in order.</summary>
    public IReadOnlyList<WindQueueElem> WindQueueElems => windQueueElems;

    /// <summary>The flight of the coins this window pays, on the window's own object (added on first use).</summary>
    public CoinFlight CoinFlight => _coinFlight ??= GameObject.GetComponent<CoinFlight>() ?? GameObject.AddComponent<CoinFlight>();

    /// <summary>3 after a special level, else 1.</summary>
    public int Multi => multi;

    /// <summary>True once the coins of this showing have been claimed.</summary>
    public bool IsAccount => isAccount;

    public override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        audioSvc?.PlayUiAudio(PathDefine.WinMusic);
        isAccount = false;

        if (LightTF is not null)
        {
            LightTF.KillTweens();
            LightTF.LocalEulerAngles = Vector3.Zero;
            SetActive(LightTF, !GameRoot.ReducedMotion);
            LightTF.TweenLocalRotate(new Vector3(0f, 0f, 360f), LightTurnTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }

        Shrink(TitleTF);
        Shrink(txtDes?.Transform);
        Shrink(btnReward?.Transform);
        Shrink(btnCon?.Transform);
        if (BgDes is not null)
        {
            BgDes.KillTweens();
            BgDes.LocalScale = new Vector3(0f, 1f, 1f);
        }

        SetActive(TubeReward, false);
        SetActive(BgReward, false);
        SetActive(BallReward, false);

        // A sequence left over from an opening that was cut short must not scale this one's parts.
        _openSequence?.Kill();
        var seq = Engine.Tweens.Sequence();
        if (TitleTF is not null) seq.Append(GrowIn(TitleTF, 0.3f));
        else seq.AppendInterval(0.3f);
        if (BgDes is not null) seq.Append(BgDes.TweenScaleX(1f, 0.3f));
        else seq.AppendInterval(0.3f);
        if (txtDes is not null) seq.Append(GrowIn(txtDes.Transform, 0.3f));
        else seq.AppendInterval(0.3f);
        if (GameRoot.LevelSys?.LevelWind?.IsSpecial ?? false)
        {
            multi = SpecialMulti;
        }
        else
        {
            multi = 1;
            seq.AppendCallback(RewardProgress);
            seq.AppendInterval(1f);
        }
        if (btnReward is not null) seq.Append(GrowIn(btnReward.Transform, 0.3f));
        else seq.AppendInterval(0.3f);
        seq.AppendInterval(2f);
        if (btnCon is not null) seq.Append(GrowIn(btnCon.Transform, 0.3f));
        else seq.AppendInterval(0.3f);
        seq.OnComplete(() => { if (ReferenceEquals(_openSequence, seq)) _openSequence = null; });
        _openSequence = seq;

        SetText(txtRewardCoin, multi * BaseCoin * AdsCoinFactor);
        SetText(txtConCoin, multi * BaseCoin);
        // The win earns the plain coins whichever button is taken; they go to disk with the new
        // level number, so a crash before the claim cannot keep the level and lose its coins.
        CoinFlight.Earn(multi * BaseCoin);
        UpdateWind();
    }

    public override void UpdateWind()
    {
        base.UpdateWind();
        if (saveSvc is { } save) SetText(txtCoin, save.Coin - CoinFlight.HeldBack);
    }

    public override void CloseWind(bool doShow)
    {
        base.CloseWind(doShow);
        windQueueElems.Clear();
        // The rays turn only while they can be seen; the next opening starts them again.
        if (!GameObject.ActiveSelf) LightTF?.KillTweens();
    }

    /// <summary>Takes the plain coins; a second press, or one after the video's coins, is ignored.</summary>
    public void ClickBtnNext()
    {
        if (isAccount) return;
        isAccount = true;
        PlayUIClickAudio();
        CoinFlight.CoinClaimFX(PositionOf(btnCon), PositionOf(txtCoin), ConCoinNum, CoinInterval, Landed, multi * BaseCoin);
    }

    /// <summary>Asks for a rewarded video; only when it pays is the rest of the five-fold amount earned and do its coins fly.</summary>
    public void ClickBtnReward()
    {
        if (isAccount) return;
        PlayUIClickAudio();
        var ads = BaseAdsManager.INSTANCE;
        if (ads is null) return;
        ads.ShowRewardAds(BaseAdsManager.RewardType.ThreeCoin, () =>
        {
            // The continue button may have been taken while the video played.
            if (isAccount || !GameObject.ActiveSelf) return;
            isAccount = true;
            int all = multi * BaseCoin * AdsCoinFactor;
            CoinFlight.Earn(all - multi * BaseCoin);
            CoinFlight.CoinClaimFX(PositionOf(btnReward), PositionOf(txtCoin), RewardCoinNum, CoinInterval, Landed, all);
        });
    }

    /// <summary>Fills the progress panels of the next skins and queues a reward window for each one reached now.</summary>
    public void RewardProgress()
    {
        var save = saveSvc;
        var skinSys = GameRoot.SkinSys;
        var config = skinSys?.themeConfig;
        if (save is null || skinSys is null || config is null) return;
        int l = save.CurrentLevelNum;
        var soon = skinSys.GetSoonRewardDiffType(2);
        for (int i = 0; i < soon.Length; i++)
        {
            var row = soon[i];
            if (string.IsNullOrEmpty(row.ID)) continue;
            var entry = config.GetThemeConfigByID(row.ID);
            if (entry is null)
            {
                Engine.Log.Error($"The theme table's {row.ID} has no catalogue entry; its progress is not shown");
                continue;
            }
            switch (SkinSys.KindOf(entry.id))
            {
                case ThemeType.Conduit: TubeProgress(l, row, entry, i); break;
                case ThemeType.Color: BallProgress(l, row, entry, i); break;
                default: BgProgress(l, row, entry, i); break;
            }
        }
    }

    public void TubeProgress(int l, ThemeData row, ThemeBaseConfig entry, int index)
        => Progress(ThemeType.Conduit, TubeReward, txtTube, TubeProgressImg, txtTubeProgress, TubeIron, l, row, entry, index);

    public void BgProgress(int l, ThemeData row, ThemeBaseConfig entry, int index)
        => Progress(ThemeType.Background, BgReward, txtBg, BgProgressImg, txtBgProgress, BgIron, l, row, entry, index);

    public void BallProgress(int l, ThemeData row, ThemeBaseConfig entry, int index)
        => Progress(ThemeType.Color, BallReward, txtBall, BallProgressImg, txtBallProgress, BallIron, l, row, entry, index);

    private void Progress(ThemeType kind, GameObject? panel, Text? goal, Image? bar, Text? count, Image? iron,
        int l, ThemeData row, ThemeBaseConfig entry, int index)
    {
        int lv = row.Level;
        SetActive(panel, true);
        SetText(goal, string.Format(CultureInfo.InvariantCulture, Goal, lv));
        panel?.Transform.SetSiblingIndex(index);
        if (bar is not null)
        {
            bar.KillTweens();
            bar.FillAmount = lv > 0 ? (l - 1) / (float)lv : 1f;
        }
        if (l >= lv) QueueSkinReward(kind, row.ID ?? "");
        bar?.TweenFillAmount(lv > 0 ? l / (float)lv : 1f, 1f)
            .OnComplete(() => SetText(count, string.Format(CultureInfo.InvariantCulture, Count, l, lv)));
        if (iron is not null) iron.Sprite = entry.thumbnail;
        SetText(count, string.Format(CultureInfo.InvariantCulture, Count, l - 1, lv));
    }

    /// <summary>
    /// The skin reward window for a skin reached now. It shows one skin at a time and offers any
    /// further skin reached on the same win itself before it closes: queueing the same window
    /// twice would run the queue's end (the next level) at its first close.
    /// </summary>
    private void QueueSkinReward(ThemeType kind, string id)
    {
        var reward = windMgr?.GetWind<SkinRewardWind>();
        bool queued = windQueueElems.Exists(e => e.type == typeof(SkinRewardWind));
        if (!queued)
        {
            reward?.SetOffer(kind, id);
            windQueueElems.Add(WindQueueElem.Of<SkinRewardWind>());
        }
        else
        {
            reward?.AddOffer(kind, id);
        }
    }

    private void Landed()
    {
        UpdateWind();
        Tools.WaitSecondsDoFunc(this, LeaveDelay, Leave);
    }

    private void Leave()
    {
        var levelSys = GameRoot.LevelSys;
        if (windQueueElems.Count == 0)
        {
            levelSys?.LoadCurrentLevel();
        }
        else
        {
            // The manager wires the windows now; this window's close may empty the list afterwards.
            windMgr?.OpenWindQueue(windQueueElems, () => GameRoot.LevelSys?.LoadCurrentLevel());
        }
        SetWindState(false, false);
    }

    private static Vector3 PositionOf(Component? c) => c?.Transform.Position ?? Vector3.Zero;
}
