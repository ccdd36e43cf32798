using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Skins;

/// <summary>
/// Presents a skin just reached by playing on: a card flies up and turns from its question mark
/// to the skin, and the player takes it (by a rewarded video, except the free sunset background)
/// or skips it. The level-complete window says which skin before it queues this window.
/// </summary>
public sealed class SkinRewardWind : WindowBase
{
    /// <summary>The one skin given without a video: owned as soon as it is offered.</summary>
    public const string FreeSkinID = "THEME_2";

    public const float FrameStartY = -1200f;
    public const float FrameRestY = 263f;
    public const float FlyTime = 0.3f;
    public const float HalfTurnTime = 0.15f;
    public const float SkipDelay = 2f;
    public const float LightTurnTime = 8f;

    public static readonly IReadOnlyDictionary<ThemeType, string> Headlines = new Dictionary<ThemeType, string>
    {
        [ThemeType.Conduit] = "New tube unlocked!",
        [ThemeType.Background] = "New theme unlocked!",
        [ThemeType.Color] = "New ball unlocked!",
    };

    /// <summary>Kind of the offered skin; set before the window opens.</summary>
    public ThemeType ThemeType;

    /// <summary>Id of the offered skin; set before the window opens.</summary>
    public string SkinID = "";

    public Transform? Frame;
    public GameObject? QuestionGo;
    public Image? TubeImg;
    public Image? BgImg;
    public Image? BallImg;
    public GameObject? FX;
    public Transform? LightTF;
    public Text? txtDes;
    public Image? Ads;
    public Button? btnSkip;
    public Button? btnGet;

    public override Button? BackButton => btnSkip;
    public override Button? MainButton => btnGet;

    private Routine? _skipRoutine;

    // Skins reached on the same win after the one shown: the window offers them in turn before
    // it closes, so the queue it belongs to goes on only after the last.
    private readonly List<(ThemeType kind, string id)> _nextOffers = new();

    /// <summary>The skins still to be offered after the current one.</summary>
    public int NextOfferCount => _nextOffers.Count;

    /// <summary>Sets the skin to offer at the next opening; no other skin follows it.</summary>
    public void SetOffer(ThemeType kind, string id)
    {
        ThemeType = kind;
        SkinID = id;
        _nextOffers.Clear();
    }

    /// <summary>Adds a skin to offer once the current one has been taken or skipped.</summary>
    public void AddOffer(ThemeType kind, string id) => _nextOffers.Add((kind, id));

    public override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        if (btnGet?.GameObject.GetComponent<RewardedAdsReadiness>() is { } video) video.PaysWithoutVideo = SkinID == FreeSkinID;
        if (SkinID == FreeSkinID)
        {
            saveSvc?.AddHaveSkin(SkinID);
            saveSvc?.RequestSave();
            SetActive(Ads, false);
        }
        else
        {
            SetActive(Ads, true);
        }
        if (Headlines.TryGetValue(ThemeType, out var headline)) SetText(txtDes, headline);

        SetActive(QuestionGo, true);
        SetActive(TubeImg, false);
        SetActive(BgImg, false);
        SetActive(BallImg, false);
        SetActive(FX, false);

        if (LightTF is not null)
        {
            SetActive(LightTF, false);
            LightTF.LocalEulerAngles = Vector3.Zero;
            LightTF.KillTweens();
        }

        // A reopening must not inherit the last showing's pending skip button.
        StopRoutine(_skipRoutine);
        _skipRoutine = null;

        if (Frame is not null)
        {
            Frame.KillTweens();
            Frame.LocalPosition = new Vector3(0f, FrameStartY, 0f);
            Frame.LocalEulerAngles = Vector3.Zero;
            Frame.TweenLocalMoveY(FrameRestY, FlyTime).OnComplete(Reveal);
        }
        else
        {
            Reveal();
        }
        SetActive(btnSkip, false);
    }

    /// <summary>The card turns edge-on, changes face, and turns on to show the skin.</summary>
    private void Reveal()
    {
        if (Frame is null)
        {
            ShowFace();
            AfterTurn();
            return;
        }
        Frame.TweenLocalRotate(new Vector3(0f, 90f, 0f), HalfTurnTime).OnComplete(() =>
        {
            ShowFace();
            Frame.TweenLocalRotate(new Vector3(0f, 180f, 0f), HalfTurnTime).OnComplete(AfterTurn);
        });
    }

    private void ShowFace()
    {
        SetActive(QuestionGo, false);
        SetSkinImg();
        // The glow and its stars sparkle: a player who asked for less motion sees the skin alone.
        SetActive(FX, !GameRoot.ReducedMotion);
        if (FX is not null)
        {
            // The glow and stars burst out from behind the card as it shows its face.
            FX.Transform.KillTweens();
            FX.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            FX.Transform.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBack);
        }
        if (LightTF is not null)
        {
            SetActive(LightTF, !GameRoot.ReducedMotion);
            LightTF.TweenLocalRotate(new Vector3(0f, 0f, 360f), LightTurnTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    private void AfterTurn()
    {
        if (!GameObject.ActiveInHierarchy) return;
        _skipRoutine = Tools.WaitSecondsDoFunc(this, SkipDelay, () => SetActive(btnSkip, true));
    }

    /// <summary>Shows the offered skin's thumbnail in the image of its kind.</summary>
    public void SetSkinImg()
    {
        Image? img = ThemeType switch
        {
            ThemeType.Conduit => TubeImg,
            ThemeType.Background => BgImg,
            ThemeType.Color => BallImg,
            _ => null,
        };
        if (img is null) return;
        SetActive(img, true);
        var entry = GameRoot.SkinSys?.themeConfig?.GetThemeConfigByID(SkinID);
        if (entry is null) Engine.Log.Error($"Skin {SkinID} has no catalogue entry; its picture is missing");
        img.Sprite = entry?.thumbnail;
    }

    public void ClickBtnGet()
    {
        PlayUIClickAudio();
        if (SkinID != FreeSkinID)
        {
            var ads = BaseAdsManager.INSTANCE;
            if (ads is null) return;
            // The window's fields may be set to the next offer by the time the video pays.
            string id = SkinID;
            var kind = ThemeType;
            ads.ShowRewardAds(BaseAdsManager.RewardType.GetSkin, () =>
            {
                // An earned skin is always kept; it is put on and the window left only while
                // this window still offers it (a late payment must not close the next offer).
                saveSvc?.AddHaveSkin(id);
                saveSvc?.RequestSave();
                if (!GameObject.ActiveSelf || id != SkinID || kind != ThemeType) return;
                UseSkin();
                Leave();
            });
        }
        else
        {
            UseSkin();
            Leave();
        }
    }

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        Leave();
    }

    /// <summary>Shows the next skin reached on the same win, or closes when none is left.</summary>
    private void Leave()
    {
        if (_nextOffers.Count == 0)
        {
            SetWindState(false, false);
            return;
        }
        (ThemeType, SkinID) = _nextOffers[0];
        _nextOffers.RemoveAt(0);
        OpenWind(false);
    }

    /// <summary>Makes the offered skin the current one of its kind (the skin system re-dresses the game).</summary>
    public void UseSkin()
    {
        var save = saveSvc;
        if (save is null) return;
        SkinSys.PutOn(save, ThemeType, SkinID);
        // The level number was written before this window opened; a skin won since must not wait
        // for the next minimise, which a crash may never reach.
        save.RequestSave();
    }
}
