using System.Globalization;
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using Tubeworks.Platform.Ads;

namespace Tubeworks.Game.Ads;

/// <summary>
/// Draws the house network's advertisements on a canvas above everything else: the interstitial
/// card, the rewarded "video", the app-open card and the banner strip. A full-screen one covers
/// the game with a blocker that takes every press, and it runs on real time, since the game's
/// clock stands still behind it. It reports to the network exactly once per showing, when it
/// closes, whether the player saw it to the end. A card on screen is the front panel: Esc and
/// Enter press its buttons as clicks would, and only the ones it shows.
/// </summary>
public sealed class HouseAdsPresenter : Behaviour, IAdPresenter, IFocusPanel
{
    public const string EarlyCloseNotice = "Video closed early: no reward";
    public const string StoppedNotice = "The video stopped before the end: no reward";
    public const float NoticeSeconds = 2.5f;

    public GameObject? Blocker;

    public GameObject? Interstitial;
    public Text? txtInterTitle;
    public Text? txtInterBody;
    public Image[] InterPictures = [];
    public Button? btnInterClose;
    public Text? txtInterWait;
    public Button? btnInterAction;

    public GameObject? Rewarded;
    public Text? txtVideoTitle;
    public Text? txtVideoTime;
    public Image? VideoBar;
    public Image[] VideoBalls = [];
    public Image[] VideoPictures = [];
    public Button? btnSkip;
    public Button? btnClose;
    public Text? txtVideoDone;
    public GameObject? Confirm;
    public Button? btnResume;
    public Button? btnGiveUp;

    public GameObject? AppOpen;
    public Text? txtAppTitle;
    public Text? txtAppBody;
    public Button? btnContinue;
    public Text? txtAppWait;

    /// <summary>The card at launch greets whoever starts the game, a first-time player too.</summary>
    public const string LaunchTitle = "WELCOME!";
    public const string LaunchBody = "One colour to a tube.\nThousands of levels, every one solvable.";

    /// <summary>The card on coming back to the window.</summary>
    public const string ReturnTitle = "WELCOME BACK!";
    public const string ReturnBody = "Your tubes are waiting.\nThousands of levels, every one solvable.";

    /// <summary>
    /// Counts app-open cards shown by this presenter; nothing here resets it, so only the first one
    /// gets the launch wording.
    /// </summary>
    private int _appOpenShown;

    public GameObject? BannerArea;
    public Image? BannerBack;
    public GameObject? BannerCard;
    public Text? txtBannerTitle;
    public Image? BannerPicture;

    public GameObject? Notice;
    public Text? txtNotice;

    private AdPresentation? _current;
    private AdFormat _format;
    private float _elapsed;

    // The countdowns' texts, made once: a card counts down every frame it is up, and a string
    // formatted each second of it would be garbage for the collector in an otherwise quiet frame.
    private const int CountedSeconds = 120;
    private readonly string[] _seconds = Texts(n => n.ToString(CultureInfo.InvariantCulture));
    private readonly string[] _rewardIn = Texts(n => $"Reward in {n.ToString(CultureInfo.InvariantCulture)} s");

    private static string[] Texts(Func<int, string> text)
    {
        var texts = new string[CountedSeconds + 1];
        for (int n = 0; n <= CountedSeconds; n++) texts[n] = text(n);
        return texts;
    }
    private bool _confirming;
    private bool _finished;
    private float _noticeLeft;

    /// <summary>The format on screen now, or null.</summary>
    public AdFormat? Showing => _current is null ? null : _format;

    // ---- the front panel ----

    public bool IsInFront => _current is not null;

    /// <summary>
    /// The close the card shows: the interstitial's after its wait, the app-open card's CONTINUE,
    /// the video's small close (which asks first), the question's RESUME, the finished video's CLOSE.
    /// A close still hidden behind its wait is not pressed, as it cannot be clicked.
    /// </summary>
    public Button? BackButton => _current is null ? null : _format switch
    {
        AdFormat.Interstitial => btnInterClose,
        AdFormat.Rewarded => _confirming ? btnResume : _finished ? btnClose : btnSkip,
        _ => btnContinue,
    };

    /// <summary>The card's main button: PLAY NOW, CONTINUE, the finished video's CLOSE, or the question's CLOSE (yes, close it).</summary>
    public Button? MainButton => _current is null ? null : _format switch
    {
        AdFormat.Interstitial => btnInterAction,
        AdFormat.Rewarded => _confirming ? btnGiveUp : _finished ? btnClose : null,
        _ => btnContinue,
    };

    private PadFocus? _padFocus;

    /// <summary>Where the pad stands on a card with two buttons (the interstitial's, the video's question).</summary>
    public PadFocus PadFocus => _padFocus ??= new PadFocus(this, this);

    /// <summary>The buttons the card on screen shows now; the question over the video hides the video's own.</summary>
    public void FocusTargets(List<RectTransform> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_current is null) return;
        switch (_format)
        {
            case AdFormat.Interstitial:
                AddShown(btnInterAction, into);
                AddShown(btnInterClose, into);
                break;
            case AdFormat.Rewarded when _confirming:
                AddShown(btnResume, into);
                AddShown(btnGiveUp, into);
                break;
            case AdFormat.Rewarded:
                AddShown(_finished ? btnClose : btnSkip, into);
                break;
            default:
                AddShown(btnContinue, into);
                break;
        }
    }

    private static void AddShown(Button? button, List<RectTransform> into)
    {
        if (button is { IsInteractable: true } && button.GameObject.GetComponent<RectTransform>() is { } rt) into.Add(rt);
    }

    public RectTransform? FocusStart => MainButton?.GameObject.GetComponent<RectTransform>();

    public Button? FocusButton(RectTransform target) => target?.GameObject.GetComponent<Button>();

    public void ShowFullScreen(AdInfo ad, AdPresentation presentation)
    {
        PadFocus.Reset();
        if (_current is not null) Close(false);
        _current = presentation;
        _format = ad.Format;
        _elapsed = 0f;
        _confirming = false;
        _finished = false;
        var promo = HousePromo.For(ad.Creative);
        Blocker?.SetActive(true);
        switch (ad.Format)
        {
            case AdFormat.Interstitial:
                SetText(txtInterTitle, promo.Title);
                SetText(txtInterBody, promo.Body);
                SetPictures(InterPictures, promo);
                Interstitial?.SetActive(true);
                break;
            case AdFormat.Rewarded:
                SetText(txtVideoTitle, promo.Title);
                SetPictures(VideoPictures, promo);
                Rewarded?.SetActive(true);
                Confirm?.SetActive(false);
                btnClose?.GameObject.SetActive(false);
                txtVideoDone?.GameObject.SetActive(false);
                btnSkip?.GameObject.SetActive(true);
                break;
            default:
                bool launch = _appOpenShown++ == 0;
                SetText(txtAppTitle, launch ? LaunchTitle : ReturnTitle);
                SetText(txtAppBody, launch ? LaunchBody : ReturnBody);
                AppOpen?.SetActive(true);
                break;
        }
        Refresh();
        presentation.Displayed();
    }

    public void SetBanner(BannerPosition position, Color background, AdInfo? creative, bool visible)
    {
        // The banner is laid out again only when it really changes edge, so repeated calls with
        // the same position skip the resize.
        if (BannerArea?.GetComponent<Banner>() is { } b && b.Top != (position == BannerPosition.TopCenter))
        {
            b.Top = position == BannerPosition.TopCenter;
            b.adjustBannerSize();
        }
        if (BannerBack is not null) BannerBack.Color = background;
        BannerArea?.SetActive(visible);
        // Without a creative, position, colour and visibility have still been applied, and the
        // previous text and picture stay in place.
        if (creative is null) return;
        var promo = HousePromo.For(creative.Creative);
        SetText(txtBannerTitle, promo.Short);
        if (BannerPicture is not null) BannerPicture.Sprite = Engine.Resources.LoadSprite(promo.Pictures[0]);
    }

    // ---- the player's presses ----

    /// <summary>The interstitial's and the app-open card's close buttons, and the finished video's.</summary>
    public void ClickBtnClose() => Close(_format != AdFormat.Rewarded || _finished);

    /// <summary>The promoted feature's button: counted as a click, then back to the game.</summary>
    public void ClickBtnAction()
    {
        _current?.Clicked();
        // A click on a video is counted but leaves it running, since closing here would cut it off
        // before its reward.
        if (_format == AdFormat.Rewarded) return;
        // Before the close delay has passed the press only counts as a click, so this button is no
        // way round the wait.
        if (_elapsed >= (_current?.CloseDelay ?? 0f)) Close(true);
    }

    /// <summary>The video's small close before its end: asks first, since closing now pays nothing.</summary>
    public void ClickBtnSkip()
    {
        if (_current is null || _format != AdFormat.Rewarded || _finished) return;
        _confirming = true;
        Confirm?.SetActive(true);
        PadFocus.Reset();
    }

    public void ClickBtnResume()
    {
        // Lets Update count again from the same _elapsed, so the time spent on the question is not
        // credited to the video.
        _confirming = false;
        Confirm?.SetActive(false);
    }

    public void ClickBtnGiveUp()
    {
        // Once the video has finished, a late press here is ignored, so an earned reward can't be
        // turned into an early close.
        if (_current is null || _format != AdFormat.Rewarded || _finished) return;
        Close(false);
        ShowNotice(EarlyCloseNotice);
    }

    // ---- frames ----

    protected override void Update()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        // Runs before the check for an open advertisement, because the notice is usually shown
        // just after one has closed.
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= dt;
            if (_noticeLeft <= 0f) Notice?.SetActive(false);
        }
        if (_current is not { } p) return;
        if (!_confirming && !_finished) _elapsed += dt;
        if (_format == AdFormat.Rewarded && !_finished)
        {
            // Tested before the normal end: if one long frame passes both moments, the abort wins
            // and the video closes unrewarded.
            if (p.AbortAfter is { } abort && _elapsed >= abort)
            {
                Close(false);
                ShowNotice(StoppedNotice);
                return;
            }
            if (_elapsed >= p.VideoSeconds)
            {
                // Finishing only unlocks the close button; completion is reported when the player
                // presses it, and ClickBtnClose reads this flag to do so.
                _finished = true;
                Confirm?.SetActive(false);
                btnSkip?.GameObject.SetActive(false);
                btnClose?.GameObject.SetActive(true);
                txtVideoDone?.GameObject.SetActive(true);
            }
        }
        Refresh();
    }

    private void Refresh()
    {
        if (_current is not { } p) return;
        float waitLeft = p.CloseDelay - _elapsed;
        int waitSeconds = (int)MathF.Ceiling(MathF.Max(0f, waitLeft));
        string wait = waitSeconds <= CountedSeconds ? _seconds[waitSeconds] : waitSeconds.ToString(CultureInfo.InvariantCulture);
        switch (_format)
        {
            case AdFormat.Interstitial:
                btnInterClose?.GameObject.SetActive(waitLeft <= 0f);
                txtInterWait?.Transform.Parent?.GameObject.SetActive(waitLeft > 0f);
                SetText(txtInterWait, wait);
                break;
            case AdFormat.AppOpen:
                btnContinue?.GameObject.SetActive(waitLeft <= 0f);
                txtAppWait?.Transform.Parent?.GameObject.SetActive(waitLeft > 0f);
                SetText(txtAppWait, wait);
                break;
            case AdFormat.Rewarded:
                float length = MathF.Max(0.01f, p.VideoSeconds);
                float shown = MathF.Min(_elapsed, length);
                if (VideoBar is not null) VideoBar.FillAmount = shown / length;
                int left = (int)MathF.Ceiling(length - shown);
                SetText(txtVideoTime, _finished ? "Reward earned!"
                    : left >= 0 && left <= CountedSeconds ? _rewardIn[left] : $"Reward in {left.ToString(CultureInfo.InvariantCulture)} s");
                // The "video": the balls hop in a wave, on real time so they move while the game is frozen.
                float t = Engine.Time.UnscaledTime;
                for (int i = 0; i < VideoBalls.Length; i++)
                {
                    var rt = VideoBalls[i].RectTransform;
                    float hop = MathF.Abs(MathF.Sin(t * 3.2f + i * 0.7f)) * 120f;
                    rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, hop);
                }
                break;
        }
    }

    private void Close(bool completed)
    {
        var p = _current;
        if (p is null) return;
        // Cleared, and the panels hidden, before Closed is called: a handler that opens another
        // advertisement at once then finds a free presenter, and its new panel and blocker are not
        // hidden afterwards. A second Close returns early.
        _current = null;
        _confirming = false;
        Interstitial?.SetActive(false);
        Rewarded?.SetActive(false);
        AppOpen?.SetActive(false);
        Blocker?.SetActive(false);
        p.Closed(completed);
    }

    private void ShowNotice(string text)
    {
        SetText(txtNotice, text);
        Notice?.SetActive(true);
        // A new notice replaces the text of one still showing and starts the full time again.
        _noticeLeft = NoticeSeconds;
    }

    private void SetPictures(Image[] images, HousePromo promo)
    {
        // Picture slots beyond the promo's list start over: with three pictures, a fourth slot
        // shows the first again. The list must not be empty when there are slots to fill.
        for (int i = 0; i < images.Length; i++)
            images[i].Sprite = Engine.Resources.LoadSprite(promo.Pictures[i % promo.Pictures.Length]);
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.Content = text;
    }
}
