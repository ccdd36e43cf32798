using Tubeworks.Engine;
using Tubeworks.Platform.Ads;

namespace Tubeworks.Game.Tests.Ads;

/// <summary>
/// An ad network the test plays: it records every call, answers nothing by itself, and raises
/// exactly the events the test asks for, when the test asks (between frames, as the main-thread
/// queue would deliver them).
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// Indexed by the numeric value of AdFormat, so a format must lie in 0 to 3; any other value
    /// makes Events throw.
    /// </summary>
    private readonly AdFormatEvents[] _events = [new(), new(), new(), new()];
    private readonly HashSet<AdFormat> _ready = new();
    private readonly Dictionary<AdFormat, string> _units = new();

    /// <summary>With <paramref name="videosReady"/>, initialised from the start and with a rewarded video always loaded.</summary>
    public ScriptedAdNetwork(bool videosReady = false)
    {
        // The ready start sets the flag directly and raises no OnSdkInitializedEvent; a subscriber
        // hears that event only when the test calls CompleteInit.
        if (!videosReady) return;
        IsInitialized = true;
        _ready.Add(AdFormat.Rewarded);
    }

    public List<string> Calls { get; } = new();

    public bool IsInitialized { get; private set; }

    public string? SdkKey { get; private set; }

    public bool BannerShown { get; private set; }

    public BannerPosition? BannerAt { get; private set; }

    public event Action? OnSdkInitializedEvent;

    public event Action<AdInfo>? OnAdRevenuePaidEvent;

    public AdFormatEvents Events(AdFormat format) => _events[(int)format];

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void InitializeSdk() => Calls.Add("init");

    public void Load(AdFormat format, string adUnitId)
    {
        _units[format] = adUnitId;
        Calls.Add($"load {format}");
    }

    /// <summary>
    /// Readiness is kept per format, and the ad unit id plays no part.
    /// </summary>
    public bool IsReady(AdFormat format, string adUnitId) => _ready.Contains(format);

    public void Show(AdFormat format, string adUnitId)
    {
        _units[format] = adUnitId;
        Calls.Add($"show {format}");
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        _units[AdFormat.Banner] = adUnitId;
        BannerAt = position;
        Calls.Add($"banner create {position}");
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Add($"banner colour {color.R} {color.G} {color.B} {color.A}");

    public void ShowBanner(string adUnitId)
    {
        BannerShown = true;
        Calls.Add("banner show");
    }

    public void HideBanner(string adUnitId)
    {
        BannerShown = false;
        Calls.Add("banner hide");
    }

    public void Update(float unscaledDeltaTime) { }

    // ---- what the test makes the network say ----

    public void CompleteInit()
    {
        // Set before the event is raised, so a handler that reads IsInitialized sees true.
        IsInitialized = true;
        OnSdkInitializedEvent?.Invoke();
    }

    /// <summary>
    /// A format that was not loaded, shown or created as a banner yields an empty unit id rather
    /// than an exception.
    /// </summary>
    private string Unit(AdFormat f) => _units.GetValueOrDefault(f, "");

    /// <summary>The advertisement the network tells of; <paramref name="creative"/> tells one showing from another.</summary>
    private AdInfo Info(AdFormat f, int creative = 0) => new(Unit(f), f, "scripted", creative, 0.01);

    public void Loaded(AdFormat f)
    {
        _ready.Add(f);
        Events(f).RaiseLoaded(Unit(f), Info(f));
    }

    public void LoadFailed(AdFormat f, string message = "No fill")
        => Events(f).RaiseLoadFailed(Unit(f), new AdErrorInfo(AdErrorCode.NoFill, message));

    public void Displayed(AdFormat f, int creative = 0)
    {
        _ready.Remove(f);
        Events(f).RaiseDisplayed(Unit(f), Info(f, creative));
        OnAdRevenuePaidEvent?.Invoke(Info(f, creative));
    }

    public void DisplayFailed(AdFormat f)
    {
        _ready.Remove(f);
        Events(f).RaiseDisplayFailed(Unit(f), new AdErrorInfo(AdErrorCode.DisplayFailed, "could not show"), Info(f));
    }

    public void Hidden(AdFormat f, int creative = 0) => Events(f).RaiseHidden(Unit(f), Info(f, creative));

    public void Reward(int creative = 0) => Events(AdFormat.Rewarded).RaiseReceivedReward(Unit(AdFormat.Rewarded), new AdReward("coins", 1), Info(AdFormat.Rewarded, creative));

    /// <summary>
    /// Compares the whole line, so Count("show Rewarded") ignores "load Rewarded" and shows of
    /// other formats.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
