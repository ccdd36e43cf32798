/*
 * Turns a mode name and optional JSON text into one AdBehaviour per ad format, plus a start delay
 * and a random seed, which LocalAdNetwork reads. Load builds the mode's values with ForMode and
 * then lets Apply lay the file's keys over them. Apply sends each behaviour key through ApplyKey,
 * whose checkers (Seconds, Rate, Range, RevenueRange) return null after warning, so the earlier
 * value survives. Apply has to run before the network is constructed for a seed to count, because
 * the network reads Seed only in its constructor, whereas it looks up behaviours again for each
 * load and showing.
 */
using System.Globalization;
using System.Text.Json;
using Tubeworks.Engine;

namespace Tubeworks.Platform.Ads;

/// <summary>
/// The local network's behaviour: a mode picks the defaults (<c>fill</c>: every load fills
/// quickly; <c>nofill</c>: no load ever fills; <c>flaky</c>: slow, failing, sometimes silent
/// loads, failed displays, broken videos, rewards in either order), and <c>ads.json</c> in the
/// data folder adjusts them: keys at the top apply to every format, an object per format
/// (<c>interstitial</c>, <c>rewarded</c>, <c>appOpen</c>, <c>banner</c>) overrides them for it.
/// A value of the wrong kind or out of range is reported and left at the mode's value.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "ads.json";
    public static readonly string[] Modes = ["fill", "nofill", "flaky"];

    /// <summary>
    /// The position of a name is also its index in _formats, which For and Set reach by casting
    /// AdFormat, so this order must match the enum's numeric values.
    /// </summary>
    private static readonly string[] FormatKeys = ["interstitial", "rewarded", "appOpen", "banner"];

    /// <summary>
    /// Entries are replaced with changed copies and not edited in place, so a behaviour fetched
    /// through For before Apply keeps its old values.
    /// </summary>
    private readonly AdBehaviour[] _formats = new AdBehaviour[4];

    public string Mode { get; private set; } = "fill";

    /// <summary>Seconds from <see cref="IAdNetwork.InitializeSdk"/> to the initialised event.</summary>
    public float InitDelay { get; private set; } = 0.5f;

    /// <summary>Seed of the network's random draws; none draws differently every run.</summary>
    public int? Seed { get; private set; }

    public AdBehaviour For(AdFormat format) => _formats[(int)format];

    /// <summary>The defaults of <paramref name="mode"/> (one of <see cref="Modes"/>).</summary>
    public static AdNetworkSettings ForMode(string mode)
    {
        var s = new AdNetworkSettings { Mode = mode };
        switch (mode)
        {
            case "fill":
                // Properties not named here keep the initial values AdBehaviour gives itself.
                s.Set(AdFormat.Interstitial, new AdBehaviour { RevenueMin = 0.004, RevenueMax = 0.03 });
                s.Set(AdFormat.Rewarded, new AdBehaviour { RevenueMin = 0.01, RevenueMax = 0.05 });
                s.Set(AdFormat.AppOpen, new AdBehaviour { CloseDelay = 2f, RevenueMin = 0.003, RevenueMax = 0.02 });
                s.Set(AdFormat.Banner, new AdBehaviour { RevenueMin = 0.0005, RevenueMax = 0.002 });
                break;
            case "nofill":
                // With a fill rate of 0 each answered load ends in the failure branch, 0.3 to 1
                // second after the request. The network picks the error code from the message, and
                // the word "fill" in it selects NoFill.
                foreach (AdFormat f in Enum.GetValues<AdFormat>())
                    s.Set(f, new AdBehaviour { FillRate = 0f, LoadLatencyMin = 0.3f, LoadLatencyMax = 1f, LoadFailures = ["No fill"] });
                break;
            case "flaky":
                s.InitDelay = 3f;
                // The silent draw comes before the fill draw, so of 100 loads about 10 get no
                // answer, 54 fill (0.6 of the other 90) and 36 fail. The formats below copy this
                // and change only revenue, and for app-open the close delay.
                var flaky = new AdBehaviour
                {
                    FillRate = 0.6f,
                    LoadLatencyMin = 0.5f,
                    LoadLatencyMax = 6f,
                    NeverAnswerRate = 0.1f,
                    LoadFailures = ["No fill", "Network timeout", "Internal error: the mediation adapter stopped", "Too many requests"],
                    DisplayFailRate = 0.15f,
                    EarlyCloseRate = 0.2f,
                    RewardOrder = RewardOrder.Random,
                    LateRewardSeconds = 1.5f,
                    RefreshMin = 8f,
                    RefreshMax = 50f,
                };
                s.Set(AdFormat.Interstitial, flaky with { RevenueMin = 0.001, RevenueMax = 0.04 });
                s.Set(AdFormat.Rewarded, flaky with { RevenueMin = 0.005, RevenueMax = 0.08 });
                s.Set(AdFormat.AppOpen, flaky with { CloseDelay = 2f, RevenueMin = 0.001, RevenueMax = 0.03 });
                s.Set(AdFormat.Banner, flaky with { RevenueMin = 0.0001, RevenueMax = 0.004 });
                break;
            default:
                // Load does not catch this, so a mistyped mode stops the caller, unlike a bad
                // ads.json, which only warns.
                throw new ArgumentException($"unknown ad mode '{mode}'; expected {string.Join(", ", Modes)}", nameof(mode));
        }
        return s;
    }

    /// <summary>
    /// The mode's defaults adjusted by <c>ads.json</c> in <paramref name="dataFolder"/> when there
    /// is one; every problem with the file is passed to <paramref name="warn"/>.
    /// </summary>
    public static AdNetworkSettings Load(string mode, string? dataFolder, Action<string> warn)
    {
        var s = ForMode(mode);
        if (dataFolder is null) return s;
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            // A null text skips Apply and leaves the mode's values without a warning.
            if (OutsideFile.ReadAllTextOrNull(path, OutsideFile.SettingsLimit) is { } text) s.Apply(text, warn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"{path} cannot be read ({e.Message}); the ad mode's defaults stay");
        }
        return s;
    }

    /// <summary>Applies the JSON text of an ads.json file on top of the current values.</summary>
    public void Apply(string json, Action<string> warn)
    {
        JsonDocument doc;
        try
        {
            // Parsing finishes before any value is touched, so malformed text cannot leave the
            // settings half applied.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            warn($"{FileName} is not valid JSON ({e.Message}); the ad mode's defaults stay");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                warn($"{FileName} must hold one JSON object; the ad mode's defaults stay");
                return;
            }
            // Shared keys go first and the format sections in a second pass, so a section wins
            // wherever it stands in the file. With {"rewarded": {"fillRate": 1}, "fillRate": 0.2},
            // rewarded ends at 1 and the other three at 0.2.
            foreach (var p in JsonText.Members(root))
            {
                switch (p.Name)
                {
                    case "seed":
                        // A fraction such as 1.5, or a number beyond the int range, fails
                        // TryGetInt32 and leaves Seed unchanged.
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int seed)) Seed = seed;
                        else warn($"{FileName}: seed must be a whole number");
                        break;
                    // Like seed, this is read only at the top level; inside a format's section it
                    // is reported as an unknown key.
                    case "initDelay":
                        if (Seconds(p, warn) is { } d) InitDelay = d;
                        break;
                    default:
                        if (Array.IndexOf(FormatKeys, p.Name) >= 0) break;
                        for (int f = 0; f < 4; f++) _formats[f] = ApplyKey(_formats[f], p, warn);
                        break;
                }
            }
            for (int f = 0; f < 4; f++)
            {
                if (!JsonText.TryGet(root, FormatKeys[f], out var section)) continue;
                if (section.ValueKind != JsonValueKind.Object)
                {
                    warn($"{FileName}: {FormatKeys[f]} must be an object");
                    continue;
                }
                // The prefix only affects warnings, which then name the key as, for example,
                // rewarded.fillRate.
                foreach (var p in JsonText.Members(section)) _formats[f] = ApplyKey(_formats[f], p, warn, FormatKeys[f] + ".");
            }
        }
    }

    private void Set(AdFormat format, AdBehaviour b) => _formats[(int)format] = b;

    /// <summary>
    /// Returns a copy with one setting changed, or b itself when the value is refused, so the
    /// caller must store the result.
    /// </summary>
    private static AdBehaviour ApplyKey(AdBehaviour b, (string Name, JsonElement Value) p, Action<string> warn, string prefix = "")
    {
        var named = new NamedProperty(prefix + p.Name, p.Value);
        switch (p.Name)
        {
            // The pattern tests for null, not for zero, so a rate of 0 is accepted and applied.
            case "fillRate": return Rate(named, warn) is { } r ? b with { FillRate = r } : b;
            case "neverAnswerRate": return Rate(named, warn) is { } r2 ? b with { NeverAnswerRate = r2 } : b;
            case "displayFailRate": return Rate(named, warn) is { } r3 ? b with { DisplayFailRate = r3 } : b;
            case "earlyCloseRate": return Rate(named, warn) is { } r4 ? b with { EarlyCloseRate = r4 } : b;
            case "loadLatency": return Range(named, warn) is { } l ? b with { LoadLatencyMin = l.min, LoadLatencyMax = l.max } : b;
            // RefreshBanner schedules itself again after this time, so the floor of 1 second keeps
            // [0, 0] from refreshing the banner on every update. [0, 30] becomes 1 to 30.
            case "bannerRefresh": return Range(named, warn) is { } br ? b with { RefreshMin = MathF.Max(1f, br.min), RefreshMax = MathF.Max(1f, br.max) } : b;
            case "revenue": return RevenueRange(named, warn) is { } rv ? b with { RevenueMin = rv.min, RevenueMax = rv.max } : b;
            case "closeDelay": return Seconds(named, warn) is { } c ? b with { CloseDelay = c } : b;
            // A length of 0 passes the check but is raised to half a second.
            case "videoSeconds": return Seconds(named, warn) is { } v ? b with { VideoSeconds = MathF.Max(0.5f, v) } : b;
            case "lateRewardSeconds": return Seconds(named, warn) is { } lr ? b with { LateRewardSeconds = lr } : b;
            case "rewardOrder":
                switch (JsonText.Read(p.Value))
                {
                    case "before-hidden": return b with { RewardOrder = RewardOrder.BeforeHidden };
                    case "after-hidden": return b with { RewardOrder = RewardOrder.AfterHidden };
                    case "random": return b with { RewardOrder = RewardOrder.Random };
                    default:
                        warn($"{FileName}: {named.Name} must be \"before-hidden\", \"after-hidden\" or \"random\"");
                        return b;
                }
            case "loadFailures":
                // One empty or unreadable message rejects the whole list. An empty list is refused
                // because the network picks a failure by random index and would find nothing to
                // pick. ToArray reads the messages now, while the JsonDocument is still open; a
                // lazy sequence would read it after disposal.
                if (p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() > 0
                    && p.Value.EnumerateArray().All(e => JsonText.Read(e) is { Length: > 0 }))
                    return b with { LoadFailures = p.Value.EnumerateArray().Select(e => JsonText.Read(e)!).ToArray() };
                warn($"{FileName}: {named.Name} must be a non-empty list of messages");
                return b;
            default:
                warn($"{FileName}: unknown key {named.Name}");
                return b;
        }
    }

    private readonly record struct NamedProperty(string Name, JsonElement Value);

    /// <summary>
    /// Serves top-level keys such as initDelay, whose names need no format prefix.
    /// </summary>
    private static float? Seconds((string Name, JsonElement Value) p, Action<string> warn) => Seconds(new NamedProperty(p.Name, p.Value), warn);

    private static float? Seconds(NamedProperty p, Action<string> warn)
    {
        // Both limits are allowed, so 0 means no wait and 3600 is the longest.
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d) && d >= 0 && d <= 3600) return (float)d;
        warn($"{FileName}: {p.Name} must be seconds from 0 to 3600, got {p.Value.GetRawText()}");
        return null;
    }

    private static float? Rate(NamedProperty p, Action<string> warn)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d) && d >= 0 && d <= 1) return (float)d;
        warn($"{FileName}: {p.Name} must be a share from 0 to 1, got {p.Value.GetRawText()}");
        return null;
    }

    private static (float min, float max)? Range(NamedProperty p, Action<string> warn)
    {
        if (p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() == 2)
        {
            var a = p.Value[0];
            var b = p.Value[1];
            // The kinds are tested first because GetDouble throws on anything but a number. Equal
            // ends such as [5, 5] give a fixed time; a reversed pair such as [6, 2] is refused,
            // not swapped.
            if (a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number
                && a.GetDouble() is >= 0 and <= 3600 && b.GetDouble() is >= 0 and <= 3600 && a.GetDouble() <= b.GetDouble())
                return ((float)a.GetDouble(), (float)b.GetDouble());
        }
        warn($"{FileName}: {p.Name} must be [least, most] seconds from 0 to 3600, got {p.Value.GetRawText()}");
        return null;
    }

    private static (double min, double max)? RevenueRange(NamedProperty p, Action<string> warn)
    {
        // The length is tested before the elements are read, since indexing past the end of a JSON
        // array throws.
        if (p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() == 2
            && p.Value[0].ValueKind == JsonValueKind.Number && p.Value[1].ValueKind == JsonValueKind.Number)
        {
            double a = p.Value[0].GetDouble(), b = p.Value[1].GetDouble();
            // The chained comparison bounds both ends: 0 ≤ a ≤ b ≤ 100. The amounts stay doubles,
            // and the network draws evenly between them, so a draw of 0.5 on [0.01, 0.05] pays
            // 0.03.
            if (a >= 0 && a <= b && b <= 100) return (a, b);
        }
        warn($"{FileName}: {p.Name} must be [least, most] dollars, 0 to 100, got {p.Value.GetRawText()}");
        return null;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every system, as in "ads fill, init 0.5 s".
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"ads {Mode}, init {InitDelay} s");
}
