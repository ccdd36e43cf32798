using Tubeworks.Engine;

namespace Tubeworks.Platform.Ads;

/// <summary>
/// The desktop's ad network: house advertisements with the behaviour of a mediation network.
/// It owns the state of every ad unit (loading, ready, on screen), the banner, and a clock of its
/// own fed with real time by <see cref="Update"/>, so that latencies, refreshes and late rewards
/// run on while the game's clock is frozen behind an advertisement. It promises that every
/// answer is an event raised through the main-thread queue it was given, never inside the call
/// that caused it, and that a load is answered at most once (or, as configured, never).
/// What an advertisement looks like is the presenter's business.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string NetworkName = "house";

    private readonly AdNetworkSettings _settings;
    private readonly Action<Action> _post;
    private readonly Action<string> _log;
    private readonly Random _random;
    private readonly AdFormatEvents[] _events = [new(), new(), new(), new()];
    private readonly Dictionary<(AdFormat, string), Unit> _units = new();
    private readonly List<Timer> _timers = new();
    private IAdPresenter? _presenter;
    private float _now;
    private long _timerSeq;
    private bool _initStarted;
    private string? _sdkKey;
    private int _nextCreative;

    // The one banner: its unit, place, colour, current creative and whether the game wants it shown.
    private string? _bannerUnit;
    private BannerPosition _bannerPosition = BannerPosition.BottomCenter;
    private Color _bannerColor = Color.Black;
    private AdInfo? _bannerCreative;
    private bool _bannerWanted;
    private int _bannerGeneration;

    public LocalAdNetwork(AdNetworkSettings settings, Action<Action> post, Action<string>? log = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _post = post ?? throw new ArgumentNullException(nameof(post));
        _log = log ?? (_ => { });
        _random = settings.Seed is { } seed ? new Random(seed) : new Random();
    }

    /// <summary>
    /// Who draws the advertisements. Without one, a showing is played out unseen: displayed at
    /// once, closed (seen to the end) after its video length or close delay.
    /// </summary>
    public IAdPresenter? Presenter
    {
        get => _presenter;
        set
        {
            _presenter = value;
            PushBanner();
        }
    }

    public AdNetworkSettings Settings => _settings;

    public bool IsInitialized { get; private set; }

    /// <summary>True once a key was given; the key itself is never handed out.</summary>
    public bool HasSdkKey => !string.IsNullOrEmpty(_sdkKey);

    /// <summary>An advertisement covers the game now.</summary>
    public bool IsShowingFullScreen { get; private set; }

    public event Action? OnSdkInitializedEvent;

    public event Action<AdInfo>? OnAdRevenuePaidEvent;

    public AdFormatEvents Events(AdFormat format) => _events[(int)format];

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey;

    public void InitializeSdk()
    {
        if (_initStarted) return;
        _initStarted = true;
        if (!HasSdkKey) _log("Ad network: initialising without an SDK key");
        After(_settings.InitDelay, () => Post(() =>
        {
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke();
        }));
    }

    public void Load(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner) throw new ArgumentException("a banner loads when it is created", nameof(format));
        var events = Events(format);
        if (!IsInitialized)
        {
            Post(() => events.RaiseLoadFailed(adUnitId, new AdErrorInfo(AdErrorCode.SdkNotInitialized, "The SDK is not initialised yet")));
            return;
        }
        if (string.IsNullOrEmpty(adUnitId))
        {
            Post(() => events.RaiseLoadFailed(adUnitId, new AdErrorInfo(AdErrorCode.InvalidUnit, "No ad unit id")));
            return;
        }
        var unit = UnitOf(format, adUnitId);
        if (unit.Ready is { } ready)
        {
            // Loading what is loaded already answers at once with the same advertisement.
            Post(() => events.RaiseLoaded(adUnitId, ready));
            return;
        }
        // A new load replaces one still outstanding: an answer to the old one is dropped.
        int generation = ++unit.Generation;
        var b = _settings.For(format);
        if (Chance(b.NeverAnswerRate)) return;
        After(Between(b.LoadLatencyMin, b.LoadLatencyMax), () =>
        {
            if (unit.Generation != generation) return;
            if (Chance(b.FillRate))
            {
                var info = NewAd(format, adUnitId, b);
                unit.Ready = info;
                Post(() => events.RaiseLoaded(adUnitId, info));
            }
            else
            {
                var error = DrawFailure(b);
                Post(() => events.RaiseLoadFailed(adUnitId, error));
            }
        });
    }

    public bool IsReady(AdFormat format, string adUnitId)
        => format != AdFormat.Banner && _units.TryGetValue((format, adUnitId), out var u) && u.Ready is not null;

    public void Show(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner) throw new ArgumentException("a banner is shown with ShowBanner", nameof(format));
        var events = Events(format);
        var unit = _units.GetValueOrDefault((format, adUnitId));
        if (unit?.Ready is not { } ad)
        {
            Post(() => events.RaiseDisplayFailed(adUnitId, new AdErrorInfo(AdErrorCode.AdNotReady, "No advertisement is loaded for this unit"), null));
            return;
        }
        if (IsShowingFullScreen)
        {
            Post(() => events.RaiseDisplayFailed(adUnitId, new AdErrorInfo(AdErrorCode.DisplayFailed, "Another advertisement is on screen"), ad));
            return;
        }
        unit.Ready = null;
        var b = _settings.For(format);
        if (Chance(b.DisplayFailRate))
        {
            Post(() => events.RaiseDisplayFailed(adUnitId, new AdErrorInfo(AdErrorCode.DisplayFailed, "The advertisement could not be shown"), ad));
            return;
        }
        IsShowingFullScreen = true;
        bool closed = false;
        var presentation = new AdPresentation
        {
            CloseDelay = b.CloseDelay,
            VideoSeconds = b.VideoSeconds,
            AbortAfter = format == AdFormat.Rewarded && Chance(b.EarlyCloseRate) ? Between(0.2f, 0.8f) * b.VideoSeconds : null,
            Displayed = () =>
            {
                Post(() => events.RaiseDisplayed(adUnitId, ad));
                Post(() =>
                {
                    events.RaiseRevenuePaid(adUnitId, ad);
                    OnAdRevenuePaidEvent?.Invoke(ad);
                });
            },
            Clicked = () => Post(() => events.RaiseClicked(adUnitId, ad)),
            Closed = completed =>
            {
                if (closed) return;
                closed = true;
                IsShowingFullScreen = false;
                Finish(format, adUnitId, ad, b, completed);
            },
        };
        if (_presenter is { } presenter) presenter.ShowFullScreen(ad, presentation);
        else
        {
            presentation.Displayed();
            float length = format == AdFormat.Rewarded ? presentation.AbortAfter ?? b.VideoSeconds : b.CloseDelay;
            bool toTheEnd = presentation.AbortAfter is null;
            After(length, () => presentation.Closed(toTheEnd));
        }
    }

    private void Finish(AdFormat format, string adUnitId, AdInfo ad, AdBehaviour b, bool completed)
    {
        var events = Events(format);
        if (format != AdFormat.Rewarded || !completed)
        {
            Post(() => events.RaiseHidden(adUnitId, ad));
            return;
        }
        var reward = new AdReward("coins", 1);
        var order = b.RewardOrder == RewardOrder.Random ? (Chance(0.5f) ? RewardOrder.BeforeHidden : RewardOrder.AfterHidden) : b.RewardOrder;
        if (order == RewardOrder.BeforeHidden)
        {
            Post(() => events.RaiseReceivedReward(adUnitId, reward, ad));
            Post(() => events.RaiseHidden(adUnitId, ad));
        }
        else
        {
            Post(() => events.RaiseHidden(adUnitId, ad));
            After(b.LateRewardSeconds, () => Post(() => events.RaiseReceivedReward(adUnitId, reward, ad)));
        }
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        _bannerUnit = adUnitId;
        _bannerPosition = position;
        _bannerWanted = false;
        _bannerCreative = null;
        int generation = ++_bannerGeneration;
        PushBanner();
        var b = _settings.For(AdFormat.Banner);
        if (!IsInitialized || string.IsNullOrEmpty(adUnitId))
        {
            var error = IsInitialized
                ? new AdErrorInfo(AdErrorCode.InvalidUnit, "No ad unit id")
                : new AdErrorInfo(AdErrorCode.SdkNotInitialized, "The SDK is not initialised yet");
            Post(() => Events(AdFormat.Banner).RaiseLoadFailed(adUnitId, error));
            return;
        }
        After(Between(b.LoadLatencyMin, b.LoadLatencyMax), () => RefreshBanner(generation));
    }

    /// <summary>A banner load (the first one, then every refresh): a new creative or a failure, and the next refresh.</summary>
    private void RefreshBanner(int generation)
    {
        if (generation != _bannerGeneration || _bannerUnit is not { } unit) return;
        var b = _settings.For(AdFormat.Banner);
        var events = Events(AdFormat.Banner);
        if (Chance(b.NeverAnswerRate))
        {
            // A silent refresh keeps the creative on screen until the next one.
        }
        else if (Chance(b.FillRate))
        {
            var info = NewAd(AdFormat.Banner, unit, b);
            _bannerCreative = info;
            PushBanner();
            Post(() => events.RaiseLoaded(unit, info));
            if (_bannerWanted)
            {
                Post(() =>
                {
                    events.RaiseRevenuePaid(unit, info);
                    OnAdRevenuePaidEvent?.Invoke(info);
                });
            }
        }
        else
        {
            var error = DrawFailure(b);
            Post(() => events.RaiseLoadFailed(unit, error));
        }
        After(Between(b.RefreshMin, b.RefreshMax), () => RefreshBanner(generation));
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (adUnitId != _bannerUnit) return;
        _bannerColor = color;
        PushBanner();
    }

    public void ShowBanner(string adUnitId)
    {
        if (adUnitId != _bannerUnit || _bannerWanted) return;
        _bannerWanted = true;
        PushBanner();
        if (_bannerCreative is { } info)
        {
            var events = Events(AdFormat.Banner);
            Post(() =>
            {
                events.RaiseRevenuePaid(adUnitId, info);
                OnAdRevenuePaidEvent?.Invoke(info);
            });
        }
    }

    public void HideBanner(string adUnitId)
    {
        if (adUnitId != _bannerUnit) return;
        _bannerWanted = false;
        PushBanner();
    }

    /// <summary>The banner is on screen: wanted and filled.</summary>
    public bool IsBannerVisible => _bannerWanted && _bannerCreative is not null;

    public void Update(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime > 0 && float.IsFinite(unscaledDeltaTime)) _now += unscaledDeltaTime;
        // Timers due now run in the order they are due; one added while they run waits for a
        // later update, even when it is due at once.
        long limit = _timerSeq;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _timers.Count; i++)
            {
                var t = _timers[i];
                if (t.Due > _now || t.Seq > limit) continue;
                if (next < 0 || t.Due < _timers[next].Due || (t.Due == _timers[next].Due && t.Seq < _timers[next].Seq)) next = i;
            }
            if (next < 0) return;
            var due = _timers[next];
            _timers.RemoveAt(next);
            due.Action();
        }
    }

    private void After(float seconds, Action action)
    {
        _timers.Add(new Timer(_now + MathF.Max(0f, seconds), ++_timerSeq, action));
    }

    private void Post(Action raise) => _post(raise);

    private void PushBanner() => _presenter?.SetBanner(_bannerPosition, _bannerColor, _bannerCreative, IsBannerVisible);

    private Unit UnitOf(AdFormat format, string id)
    {
        if (!_units.TryGetValue((format, id), out var u)) _units[(format, id)] = u = new Unit();
        return u;
    }

    private AdInfo NewAd(AdFormat format, string unit, AdBehaviour b)
        => new(unit, format, NetworkName, _nextCreative++, b.RevenueMin + _random.NextDouble() * (b.RevenueMax - b.RevenueMin));

    private AdErrorInfo DrawFailure(AdBehaviour b)
    {
        string message = b.LoadFailures[_random.Next(b.LoadFailures.Count)];
        var code = message.Contains("fill", StringComparison.OrdinalIgnoreCase) ? AdErrorCode.NoFill
            : message.Contains("timeout", StringComparison.OrdinalIgnoreCase) ? AdErrorCode.NetworkTimeout
            : AdErrorCode.NetworkError;
        return new AdErrorInfo(code, message);
    }

    private bool Chance(float rate) => rate >= 1f || (rate > 0f && _random.NextDouble() < rate);

    private float Between(float min, float max) => max <= min ? min : min + (float)_random.NextDouble() * (max - min);

    private sealed class Unit
    {
        public int Generation;
        public AdInfo? Ready;
    }

    private readonly record struct Timer(float Due, long Seq, Action Action);
}
