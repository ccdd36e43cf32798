using System.Collections;
using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Debug;

/// <summary>
/// The developer's panel for watching the advertising layer on a running game. It owns the
/// panel, its open button and the frame-rate meter; it runs for the whole run (it survives scene
/// loads) and counts its timers from the start whether the panel is open or not; it promises that
/// nothing of it can be reached in a release build, where its open button never shows.
/// The ad manager pushes its timers in through <see cref="setInterTime"/>,
/// <see cref="UpdateAFKTimeInterval"/>, <see cref="UpdateForceTimeInterval"/> and
/// <see cref="setBannerTime"/>, always on <see cref="instance"/>.
/// </summary>
public sealed class DebugManager : Behaviour
{
    /// <summary>Names of the labels looked for in the panel's info block, in field order.</summary>
    public static readonly string[] LabelNames = ["AfkTime", "AfkCd", "ForceTime", "ForceCd", "InterTime", "InterCd", "BannerTime", "BannerHist"];

    /// <summary>Banner intervals kept for the history line.</summary>
    public const int BannerHistoryLength = 3;

    /// <summary>Yellow of a paid test reward.</summary>
    public static readonly Color RewardColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    public static DebugManager? instance { get; private set; }

    public GameObject? debugPanel;
    public GameObject? fps;
    public GameObject? button;

    public Text? afkTimeText, afkCdText, forceTimeText, forceCdText, interTimeText, interCdText, bannerTimeText, bannerHistText;
    public Text? AdsProvider;
    public Text? reward;

    public float interTime;
    public float afkTime;
    public float forceTime;
    public float bannertime;
    public int afkCd, forceCd, interCd;
    public Queue<float> timeQueue = new();
    public bool trigger;

    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (LongLived.YieldsTo(instance, this)) return;
        instance = this;
        GameObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        // The open button exists in every build; only a development build lets it show.
        if (button is not null) button.SetActive(Engine.IsDevelopmentBuild);
        else if (Engine.IsDevelopmentBuild) Missing("the open button");
        timeQueue = new Queue<float>();
        FindLabels();
    }

    private void FindLabels()
    {
        Transform? info = Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 2 ? Transform.GetChild(0).GetChild(2) : null;
        var found = new Text?[LabelNames.Length];
        if (info is null) Missing("the panel's info block (child 0, then its child 2)");
        else
            for (int i = 0; i < LabelNames.Length; i++)
            {
                found[i] = info.Find(LabelNames[i])?.GameObject.GetComponent<Text>();
                if (found[i] is null) Missing($"the label '{LabelNames[i]}'");
            }
        afkTimeText = found[0];
        afkCdText = found[1];
        forceTimeText = found[2];
        forceCdText = found[3];
        interTimeText = found[4];
        interCdText = found[5];
        bannerTimeText = found[6];
        bannerHistText = found[7];
    }

    protected override void Update()
    {
        if (!ReferenceEquals(instance, this)) return;
        UpdateInterTimeInterval();
        UpdateBannerTimeInterval();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- notifications from the ad manager ----

    public void setInterTime()
    {
        interTime = 0f;
        Engine.Log.Info("InterTime");
    }

    public void UpdateAFKTimeInterval(float timeafk)
    {
        afkTime = timeafk;
        if (PanelOpen) Show(afkTimeText, F1(afkTime));
    }

    public void UpdateForceTimeInterval(float time)
    {
        forceTime = time;
        if (PanelOpen) Show(forceTimeText, F1(forceTime));
    }

    public void setBannerTime()
    {
        timeQueue.Enqueue(bannertime);
        bannertime = 0f;
        trigger = true;
        while (timeQueue.Count > BannerHistoryLength) timeQueue.Dequeue();
    }

    // ---- per frame ----

    public void UpdateInterTimeInterval()
    {
        interTime += Engine.Time.DeltaTime;
        if (PanelOpen) Show(interTimeText, F1(interTime));
    }

    public void UpdateBannerTimeInterval()
    {
        if (trigger && PanelOpen)
        {
            trigger = false;
            updateBannerTime();
        }
        bannertime += Engine.Time.DeltaTime;
        if (PanelOpen) Show(bannerTimeText, F1(bannertime));
    }

    // The timers run all the time, but their texts are written only while someone can read them:
    // a number formatted every frame of every game would be garbage for nobody.
    private bool PanelOpen => debugPanel is { ActiveInHierarchy: true };

    private void ShowTimers()
    {
        Show(afkTimeText, F1(afkTime));
        Show(forceTimeText, F1(forceTime));
        Show(interTimeText, F1(interTime));
        Show(bannerTimeText, F1(bannertime));
        updateBannerTime();
    }

    public void updateBannerTime()
    {
        var line = new System.Text.StringBuilder();
        foreach (float t in timeQueue) line.Append(F1(t)).Append("__");
        Show(bannerHistText, line.ToString());
    }

    // ---- the panel ----

    public void onClickDebugPanel()
    {
        if (debugPanel is null) { Missing("the panel"); return; }
        if (!debugPanel.ActiveSelf)
        {
            updateTimeInfo();
            adProvider();
            debugPanel.SetActive(true);
            ShowTimers();
        }
        else
        {
            debugPanel.SetActive(false);
        }
    }

    public void updateTimeInfo()
    {
        afkCd = (int)BaseAdsManager.AFK_ADS;
        forceCd = (int)BaseAdsManager.FORCE_ADS;
        interCd = (int)BaseAdsManager.INTER_ADS;
        Show(afkCdText, afkCd.ToString(CultureInfo.InvariantCulture));
        Show(forceCdText, forceCd.ToString(CultureInfo.InvariantCulture));
        Show(interCdText, interCd.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Names the ad manager that actually runs, by its class, rather than by which scene objects
    /// happen to exist: a leftover object of another network must not make the label lie.
    /// </summary>
    public void adProvider()
    {
        if (AdsProvider is null) { Missing("the ad provider label"); return; }
        AdsProvider.Content = ProviderName(BaseAdsManager.INSTANCE);
    }

    /// <summary>The label text for <paramref name="manager"/>: "MAX" for the mediation manager, "none" for the contract on its own.</summary>
    public static string ProviderName(BaseAdsManager? manager)
    {
        if (manager is null) return "no ad manager";
        string name = manager.GetType().Name;
        if (name == nameof(BaseAdsManager)) return "none";
        return name.EndsWith("AdsManager", StringComparison.Ordinal) && name.Length > "AdsManager".Length
            ? name[..^"AdsManager".Length]
            : name;
    }

    public void OnClickFps()
    {
        if (fps is null) { Missing("the frame-rate meter"); return; }
        fps.SetActive(!fps.ActiveSelf);
    }

    // ---- test actions ----

    public void Test()
    {
        var ads = BaseAdsManager.INSTANCE;
        if (ads is null) { Missing("an ad manager"); return; }
        ads.ShowForceInterstitial();
    }

    public void ShowReward()
    {
        var ads = BaseAdsManager.INSTANCE;
        if (ads is null) { Missing("an ad manager"); return; }
        ads.ShowRewardAds(BaseAdsManager.RewardType.Test, () =>
        {
            if (reward is not null) reward.Color = RewardColor;
            StartRoutine(DelaySetColorBack());
        });
    }

    /// <summary>Sends the four test design events; despite its name it changes no coins.</summary>
    public void AddGold()
    {
        VaroGA.IndependentEventRecord("YourEvent");
        VaroGA.IndependentEventRecord("YourEvent", 1f);
        VaroGA.IndependentEventRecord("Detail1", "Detail2");
        VaroGA.IndependentEventRecord("Level8", "Number", 3f);
    }

    /// <summary>Does nothing in this game; the panel has no button for it.</summary>
    public void SkipLevel() { }

    public void resetForceTime()
    {
        forceTime = 0f;
        Show(forceTimeText, F1(forceTime));
    }

    public IEnumerator DelaySetColorBack()
    {
        yield return new WaitForSeconds(2f);
        if (reward is not null) reward.Color = Color.White;
    }

    private static string F1(float v) => v.ToString("F1", CultureInfo.InvariantCulture);

    private static void Show(Text? label, string text)
    {
        if (label is not null && label.Content != text) label.Content = text;
    }

    /// <summary>A part of the panel that is not there is said once, and the panel goes on without it.</summary>
    private void Missing(string what)
    {
        if (_reportedMissing.Add(what)) Engine.Log.Warning($"DebugManager: {what} is missing; the panel goes on without it");
    }
}
