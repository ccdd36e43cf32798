using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Progress;

namespace Tubeworks.Game.UI;

/// <summary>
/// The HUD over the board: level caption, the restore and extra-tube boosts with their counters
/// (an advertisement pays once a counter is used up), restart, home and, in special levels, quit;
/// the hint button with its price and the notice that the board can no longer be won.
/// </summary>
public sealed class LevelWind : WindowBase
{
    public const string SameColorGuid = "Only balls of the same color can be placed on top of each other";
    public const string NoRestoreTips = "There are no steps that can be withdrawn";
    public const string DeadEndTips = "No moves can win from here.\nUndo, restart or add a tube.";
    public const string DeadEndNoTubeTips = "No moves can win from here.\nUndo or restart.";
    public const string FreeHint = "FREE";
    public const string RestoreVideoOffer = "Out of undos! Watch a video for 5 more?";
    public const string TubeVideoOffer = "Out of tubes! Watch a video for one more?";
    /// <summary>How to take or leave the offer, after the name of the key that made it.</summary>
    public const string VideoOfferKeys = " again or Enter: watch     Esc: not now";
    /// <summary>The tutorial's two steps for a pad player, who presses a button where a mouse player clicks.</summary>
    public const string PadGuidSelect = "Press {A} to select the ball";
    public const string PadGuidMove = "Press {A} to move the ball";

    /// <summary>The board holds a special level; set by the level flow before it opens the HUD.</summary>
    public bool IsSpecial;

    public Text? txtLevel;
    /// <summary>The small "LEVEL" title over the number; a special level shows its own word instead.</summary>
    public Text? txtLevelTitle;
    public Button? btnAddTube;
    public Button? btnRestore;
    public Button? btnHome;
    public Button? btnQuit;
    public Button? btnRestart;
    public Text? txtGuid;
    public Text? txtTube;
    public Text? txtRestore;
    public GameObject? RestoreAds;
    public GameObject? RestoreAdsIron;
    public GameObject? TubeAdsIron;
    public Button? btnHint;
    /// <summary>The hint's price on its button: "FREE" for the first hint of a level, else the coins.</summary>
    public Text? txtHint;
    /// <summary>The coin before a hint's price; hidden while the hint is free.</summary>
    public GameObject? HintCoin;
    /// <summary>The dead-end notice, shown while a search has proved the board cannot be won.</summary>
    public GameObject? DeadEnd;
    public Text? txtDeadEnd;
    /// <summary>The offer a key makes where its button would start a video: a key never starts one by itself.</summary>
    public GameObject? VideoOffer;
    public Text? txtVideoOffer;

    /// <summary>The boost button whose video a key has offered; the same key again or Enter presses it.</summary>
    public Button? KeyOffer { get; private set; }
    private Level? _offerBoard;

    private BoardHint? _hint;
    private bool _pointing;

    /// <summary>Home, or quit on a special level: whichever of the two the HUD shows.</summary>
    public override Button? BackButton => LeavesToLevel ? btnQuit : btnHome;

    /// <summary>
    /// A special level or a board off the main line (a replay, the daily board, ...): the way out
    /// is quit, back to the player's level, not home.
    /// </summary>
    public bool LeavesToLevel => IsSpecial || GameRoot.LevelSys?.Away is not null;

    /// <summary>Enter takes a video a key has offered; otherwise it is the board cursor's.</summary>
    public override Button? MainButton => KeyOffer;

    private static Level? Board => GameRoot.LevelSys?.level;

    /// <summary>No focus on the HUD: its cursor keys and the pad's are the board's cursor, its buttons have keys of their own.</summary>
    public override void FocusTargets(List<RectTransform> into) { }

    /// <summary>The solver's help on the board, found once and listened to from then on.</summary>
    private BoardHint? Hint
    {
        get
        {
            if (_hint is null && Board?.GameObject.GetComponent<BoardHint>() is { } h)
            {
                _hint = h;
                h.Changed += UpdateHint;
            }
            return _hint;
        }
    }

    public override void UpdateWind()
    {
        base.UpdateWind();
        if (saveSvc is not { } save) return;
        int levelNum = save.CurrentLevelNum;
        var away = GameRoot.LevelSys?.Away;
        SetText(txtLevel, away is not null ? away.Caption : IsSpecial ? "Special" : string.Format(CultureInfo.InvariantCulture, "{0}", levelNum));
        if (txtLevelTitle is not null) SetActive(txtLevelTitle.GameObject, !IsSpecial && away is null);
        // The tutorial's bare board is level 1's alone: a board off the main line has every button.
        if (away is not null) levelNum = Math.Max(levelNum, 3);
        bool canAdd = Board?.CanAddTube ?? false;
        if (Video(btnAddTube) is { } tubeVideo) tubeVideo.Blocked = !canAdd;
        else if (btnAddTube is not null) btnAddTube.Interactable = canAdd;
        HideGuid();
        DismissKeyOffer();
        if (levelNum == 1)
        {
            SetActive(btnAddTube, false);
            SetActive(btnRestore, false);
            SetActive(btnQuit, false);
            SetActive(btnHome, false);
            SetActive(btnRestart, false);
            SetActive(btnHint, false);
        }
        else
        {
            if (levelNum == 2) ShowGuid(SameColorGuid);
            SetActive(btnAddTube, true);
            SetActive(btnRestore, true);
            SetActive(btnRestart, true);
            SetActive(btnHint, true);
            SetActive(btnQuit, IsSpecial || away is not null);
            SetActive(btnHome, !IsSpecial && away is null);
        }
        UpdateProps();
        UpdateHint();
    }

    /// <summary>The hint's price and the dead-end notice, as the board's help has them now.</summary>
    /// <summary>
    /// The screen rectangles of the HUD over the board (the buttons, the hint's price and the
    /// level badge), in screen pixels from the top left: what the board's marks must stay clear of.
    /// </summary>
    public List<Rect> HudScreenRects()
    {
        var rects = new List<Rect>();
        foreach (var part in new GameObject?[] { btnHome?.GameObject, btnRestart?.GameObject, btnRestore?.GameObject, btnAddTube?.GameObject,
                     btnHint?.GameObject, txtHint?.Transform.Parent?.GameObject, txtLevel?.Transform.Parent?.GameObject })
        {
            if (part is null) continue;
            Rect? r = null;
            foreach (var rt in part.GetComponentsInChildren<RectTransform>(true))
            {
                var box = rt.GetScreenRect();
                if (box.Width <= 0 || box.Height <= 0) continue;
                r = r is { } a ? Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, box.Min), System.Numerics.Vector2.Max(a.Max, box.Max)) : box;
            }
            if (r is { } found) rects.Add(found);
        }
        return rects;
    }

    public void UpdateHint()
    {
        var hint = Hint;
        int price = hint?.Price ?? 0;
        SetText(txtHint, price > 0 ? price.ToString(CultureInfo.InvariantCulture) : FreeHint);
        SetActive(HintCoin, price > 0);
        if (txtHint is not null) txtHint.RectTransform.AnchoredPosition = new System.Numerics.Vector2(price > 0 ? 18 : 0, 2);
        bool deadEnd = hint?.IsDeadEnd ?? false;
        SetActive(DeadEnd, deadEnd);
        if (deadEnd) SetText(txtDeadEnd, hint!.ExtraTubeCanGrow ? DeadEndTips : DeadEndNoTubeTips);
        PointAtWaysOut(deadEnd, hint?.ExtraTubeCanGrow ?? false);
    }

    /// <summary>While the notice shows, the buttons it names beat gently, the extra tube only while it can still grow.</summary>
    private void PointAtWaysOut(bool on, bool tube)
    {
        if (!on && !_pointing) return;
        foreach (var b in new[] { btnRestore, btnRestart, btnAddTube })
        {
            if (b is null) continue;
            var tf = b.Transform;
            Engine.Tweens.KillTarget(tf, false);
            tf.LocalScale = System.Numerics.Vector3.One;
            if (on && (b != btnAddTube || tube))
                tf.TweenScale(new System.Numerics.Vector3(1.08f, 1.08f, 1f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        _pointing = on;
    }

    /// <summary>Refreshes the two counters, their ad badges and the one-time restore guide.</summary>
    public void UpdateProps()
    {
        if (saveSvc is not { } save) return;
        if (Video(btnRestore) is { } restoreVideo) restoreVideo.PaysWithoutVideo = save.Restore > 0;
        if (Video(btnAddTube) is { } tubeVideo) tubeVideo.PaysWithoutVideo = save.Tube > 0;
        SetText(txtRestore, save.Restore);
        SetActive(RestoreAdsIron, save.Restore <= 0);
        SetText(txtTube, save.Tube);
        SetActive(TubeAdsIron, save.Tube <= 0);
        if (save.Restore > 0 || save.IsShowRestoreGuid != 0)
        {
            SetActive(RestoreAds, false);
        }
        else
        {
            // Shown at one refresh in the player's whole history: the flag is set as it appears.
            SetActive(RestoreAds, true);
            save.IsShowRestoreGuid = 1;
        }
    }

    /// <summary>
    /// A boost key (<paramref name="key"/> names it on the offer): where the button would pay
    /// without a video it is pressed as a tap would press it; where it would start a video the
    /// first press only shows the offer, and a second press of the key (or Enter) takes it. A
    /// button a tap could not reach (a window over it, greyed for want of a video, a full-size
    /// tube) does neither. True when the key did something.
    /// </summary>
    public bool PressByKey(Button? button, string key)
    {
        if (windMgr is not { } mgr || button is null) return false;
        if (KeyOffer == button || Video(button) is not { PaysWithoutVideo: false }) return mgr.PressButton(button);
        if (!mgr.CanPress(button)) return false;
        ShowKeyOffer(button, key);
        return true;
    }

    private void ShowKeyOffer(Button button, string key)
    {
        KeyOffer = button;
        bool restore = button == btnRestore;
        string offer = restore ? RestoreVideoOffer : TubeVideoOffer;
        // The offer names the key that made it; the other device's player reads the action's own.
        string action = restore ? GameActions.Undo : GameActions.ExtraTube;
        var node = PadGlyphs.NodeNamed(action, key);
        string keyName = node is null or KeyNode ? key : PadGlyphs.KeyName(action);
        string padName = (node is null ? null : PadGlyphs.Of(node)) ?? PadGlyphs.Button(action);
        string padLine = padName + " again or " + PadGlyphs.Button(GameActions.Confirm) + ": watch     " + PadGlyphs.Button(GameActions.Back) + ": not now";
        ShowHint(txtVideoOffer, offer + "\n" + keyName + VideoOfferKeys, offer + "\n" + padLine);
        SetActive(RestoreAds, false);
        // The offer stands over the caption (the one place no board reaches); the caption steps
        // aside while it is up, so its number does not show through the notice.
        SetActive(Caption, false);
        SetActive(VideoOffer, true);
        // A move on the board is the player's answer too: the offer goes.
        if (Board is { } board && _offerBoard != board)
        {
            _offerBoard = board;
            board.Events.MoveMade += _ => DismissKeyOffer();
        }
    }

    /// <summary>Takes the key's video offer down; true when one was up (Esc does this before it pauses).</summary>
    public bool DismissKeyOffer()
    {
        bool was = KeyOffer is not null;
        KeyOffer = null;
        SetActive(VideoOffer, false);
        SetActive(Caption, true);
        return was;
    }

    /// <summary>The level badge at the top: its title and number.</summary>
    private GameObject? Caption => txtLevel?.Transform.Parent?.GameObject;

    /// <summary>The readiness component of a boost button, which owns its interactable switch.</summary>
    private static RewardedAdsReadiness? Video(Button? button) => button?.GameObject.GetComponent<RewardedAdsReadiness>();

    /// <summary>Shows the guide line; <paramref name="pad"/> is what a pad player reads instead (the same when null).</summary>
    public void ShowGuid(string content, string? pad = null)
    {
        if (txtGuid is null) return;
        txtGuid.GameObject.SetActive(true);
        ShowHint(txtGuid, content, pad ?? content);
    }

    /// <summary>A label's text for the keyboard and for the pad, through its hint line where it has one.</summary>
    private static void ShowHint(Text? label, string keys, string pad)
    {
        if (label is null) return;
        if (label.GameObject.GetComponent<HintLine>() is { } hint) hint.Show(keys, pad);
        else label.Content = keys;
    }

    public void HideGuid() => txtGuid?.GameObject.SetActive(false);

    /// <summary>The level has been won and is ending: the HUD ignores every button.</summary>
    private static bool Ended => Board?.IsEnd ?? true;

    public void ClickBtnHome()
    {
        if (Ended) return;
        BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
        PlayUIClickAudio();
        if (windMgr is not { } mgr) return;
        mgr.CloseWind<LevelWind>(false);
        Board?.PutBallsBack();
        Board?.Events.RaiseWentHome();
        var tubeParent = Board?.TubeParent;
        if (tubeParent is not null)
        {
            // Out of view, not cleared: the player comes back to the same position.
            Engine.Tweens.KillTarget(tubeParent, false);
            tubeParent.LocalPosition = new System.Numerics.Vector3(0, OutOfViewY(tubeParent), 0);
        }
        mgr.OpenWind<StartWind>(() =>
        {
            mgr.OpenWind<LevelWind>(false);
            var tp = Board?.TubeParent;
            if (tp is not null) tp.TweenLocalMoveY(0f, 0.3f);
        }, false);
    }

    /// <summary>
    /// Where the board waits while the start screen shows: 15 units down, or further when its
    /// top would still show at the foot of the screen (a two-row board under a taller camera,
    /// whose upper row would otherwise peep out and take taps).
    /// </summary>
    private float OutOfViewY(Transform tubeParent)
    {
        const float Down = -15f;
        if (Engine.MainCamera is not { } cam || Board?.Tubes is not { Count: > 0 } tubes) return Down;
        float top = tubes.Max(t => t.Transform.TransformPoint(new System.Numerics.Vector3(0f, t.Height, 0f)).Y) - tubeParent.Position.Y;
        float bottomOfView = cam.Transform.Position.Y - cam.OrthographicSize;
        return Math.Min(Down, bottomOfView - top - 1f);
    }

    public void ClickBtnQuit()
    {
        if (Ended) return;
        BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
        PlayUIClickAudio();
        Board?.Events.RaiseQuit();
        GameRoot.LevelSys?.LoadCurrentLevel();
    }

    public void ClickBtnRestart()
    {
        if (Ended) return;
        PlayUIClickAudio();
        BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
        GameRoot.LevelSys?.RestartLevel();
    }

    public void ClickBtnAddTube()
    {
        DismissKeyOffer();
        var board = Board;
        if (board is null || board.IsEnd) return;
        PlayUIClickAudio();
        // A tube that is already full size cannot grow: spend nothing on it.
        if (!board.CanAddTube)
        {
            UpdateWind();
            return;
        }
        if (saveSvc is not { } save) return;
        if (save.Tube <= 0)
        {
            BaseAdsManager.INSTANCE?.ShowRewardAds(BaseAdsManager.RewardType.AddTube, () =>
            {
                board.AddTube();
                UpdateWind();
            });
            return;
        }
        board.AddTube();
        save.Tube -= 1;
        UpdateWind();
    }

    /// <summary>Shows the best next move; the first hint of a level is free, each one after costs coins.</summary>
    public void ClickBtnHint()
    {
        if (Ended) return;
        PlayUIClickAudio();
        Hint?.RequestHint();
        UpdateHint();
    }

    public void ClickBtnRestore()
    {
        DismissKeyOffer();
        var board = Board;
        if (board is null || board.IsEnd) return;
        PlayUIClickAudio();
        if (saveSvc is not { } save) return;
        if (save.Restore > 0)
        {
            if (board.LevelRecorder.CanRestore)
            {
                board.LevelRecorder.Restore();
                save.Restore -= 1;
            }
            else
            {
                windMgr?.GetWind<DynamicWind>()?.ShowTips(NoRestoreTips);
            }
            UpdateWind();
            return;
        }
        BaseAdsManager.INSTANCE?.ShowRewardAds(BaseAdsManager.RewardType.AddRestore, () =>
        {
            save.Restore = SaveSvc.SaturatingAdd(save.Restore, 5);
            save.RequestSave();
            UpdateWind();
        });
    }
}
