/*
 * Turns the game's analytics calls into lines of a local file and serves remote settings from
 * memory. Initialize comes first: until then the event methods drop what they are given and Update
 * does nothing. Each event method passes its kind and a callback that writes its own fields to
 * Append, which puts the time, kind and session number in front. Update compares the configuration
 * file's stamp with the last one stored, and only a difference leads to a reload.
 * RemoteConfigsUpdated is raised after the held values have been replaced, so a handler reads the
 * new ones.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tubeworks.Engine;

namespace Tubeworks.Platform.Analytics;

/// <summary>
/// The desktop's analytics back end: every session and event is appended as one JSON line to
/// <c>analytics.jsonl</c> in the data folder, where a developer (or a test) can read what the game
/// reported; remote configuration comes from <c>remote-config.json</c> next to it, a JSON object of
/// keys to values, and is read again whenever that file changes.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string EventsFileName = "analytics.jsonl";
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>How often the remote configuration file is looked at, in unscaled seconds.</summary>
    public const float RemoteConfigPollSeconds = 1f;

    private readonly string _dataFolder;
    private readonly Action<string> _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Dictionary<string, string> _remote = new(StringComparer.Ordinal);
    /// <summary>
    /// The file's state as of the last reload; Update compares against it. A length of -1 marks a
    /// folder of that name, a length no real file has.
    /// </summary>
    private (bool exists, DateTime written, long length) _remoteStamp;
    private float _sincePoll;
    /// <summary>
    /// Stays 0 until the first StartSession, so the init line carries session 0. It is not reset
    /// when a session ends: later events carry the ended session's number until the next start.
    /// </summary>
    private int _sessionNumber;
    private bool _sessionOpen;
    private bool _warnedNotInitialized;
    private bool _warnedWriteFailure;

    public LocalAnalytics(string dataFolder, Action<string>? log = null, Func<DateTimeOffset>? clock = null)
    {
        _dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));
        _log = log ?? (_ => { });
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string EventsPath => Path.Combine(_dataFolder, EventsFileName);

    public string RemoteConfigPath => Path.Combine(_dataFolder, RemoteConfigFileName);

    private FileInfo? _remoteInfo;

    public bool IsInitialized { get; private set; }

    public bool IsSessionOpen => _sessionOpen;

    public event Action? RemoteConfigsUpdated;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        // The result is discarded, so the first load raises no event; the values can be read as
        // soon as Initialize returns.
        ReloadRemoteConfig();
        Append("init", w => { });
    }

    public void StartSession()
    {
        if (!CheckInitialized() || _sessionOpen) return;
        _sessionOpen = true;
        // Raised before the append so that session_start already carries the new number. A start
        // while a session is open returns above and uses up no number.
        _sessionNumber++;
        Append("session_start", w => { });
    }

    public void EndSession()
    {
        if (!CheckInitialized() || !_sessionOpen) return;
        Append("session_end", w => { });
        _sessionOpen = false;
    }

    public void DesignEvent(string eventName)
    {
        if (!CheckInitialized()) return;
        Append("design", w => w.WriteString("name", eventName));
    }

    /// <summary>
    /// The value must be finite: Utf8JsonWriter refuses NaN and infinity with an ArgumentException,
    /// which Append does not catch. The same holds for the amount and revenue of the events below.
    /// </summary>
    public void DesignEvent(string eventName, float value)
    {
        if (!CheckInitialized()) return;
        Append("design", w =>
        {
            w.WriteString("name", eventName);
            w.WriteNumber("value", value);
        });
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01)
    {
        if (!CheckInitialized()) return;
        Append("progression", w =>
        {
            // Written by member name, so renaming an enum member changes what appears in the file.
            w.WriteString("status", status.ToString());
            w.WriteString("progression01", progression01);
        });
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score)
    {
        if (!CheckInitialized()) return;
        Append("progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression01", progression01);
            w.WriteString("progression02", progression02);
            w.WriteNumber("score", score);
        });
    }

    public void ResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId)
    {
        if (!CheckInitialized()) return;
        Append("resource", w =>
        {
            w.WriteString("flow", flowType.ToString());
            w.WriteString("currency", currency);
            w.WriteNumber("amount", amount);
            w.WriteString("itemType", itemType);
            w.WriteString("itemId", itemId);
        });
    }

    public void AdEvent(string action, string adType, string adSdkName, string placement)
    {
        if (!CheckInitialized()) return;
        Append("ad", w =>
        {
            w.WriteString("action", action);
            w.WriteString("adType", adType);
            w.WriteString("network", adSdkName);
            w.WriteString("placement", placement);
        });
    }

    public void AdImpression(string adNetwork, string adFormat, string adUnit, double revenue)
    {
        if (!CheckInitialized()) return;
        Append("ad_impression", w =>
        {
            w.WriteString("network", adNetwork);
            w.WriteString("format", adFormat);
            w.WriteString("adUnit", adUnit);
            w.WriteNumber("revenue", revenue);
        });
    }

    /// <summary>
    /// Keys are case-sensitive. Before Initialize, or for a key the file lacks, the caller's
    /// default comes back.
    /// </summary>
    public string GetRemoteConfigsValueAsString(string key, string defaultValue)
        => _remote.TryGetValue(key, out var value) ? value : defaultValue;

    public void Update(float unscaledDeltaTime)
    {
        if (!IsInitialized) return;
        _sincePoll += unscaledDeltaTime;
        if (_sincePoll < RemoteConfigPollSeconds) return;
        // Starts again from zero instead of carrying the remainder: steps of 0.4 s reach 1.2 on
        // the third call, poll once and go back to 0. A single long frame therefore causes one
        // poll, not several.
        _sincePoll = 0;
        if (StampRemoteConfig() != _remoteStamp) ReloadRemoteConfigAndNotify();
    }

    /// <summary>Reads the remote configuration file now and raises the update when it changed.</summary>
    public void ReloadRemoteConfigAndNotify()
    {
        if (ReloadRemoteConfig()) RemoteConfigsUpdated?.Invoke();
    }

    private (bool, DateTime, long) StampRemoteConfig()
    {
        try
        {
            // One FileInfo refreshed at each poll: the poll runs on the main thread every second of
            // every game, and a new one (with its path) each time would be garbage for the collector.
            var info = _remoteInfo ??= new FileInfo(RemoteConfigPath);
            // FileInfo caches what it read; without the refresh the reused instance would keep
            // reporting the old time and length, and changes would go unseen.
            info.Refresh();
            // A folder of that name: FileInfo says it does not exist, but its attributes say folder.
            FileAttributes attributes = info.Attributes;
            // Attributes are -1 when nothing is there, and -1 has every bit set, the Directory bit
            // included, so it must be ruled out first or a missing file would pass for a folder.
            if (!info.Exists && (int)attributes != -1 && (attributes & FileAttributes.Directory) != 0) return (true, info.LastWriteTimeUtc, -1);
            return info.Exists ? (true, info.LastWriteTimeUtc, info.Length) : (false, default, 0);
        }
        catch (IOException) { return (false, default, 0); }
        catch (UnauthorizedAccessException) { return (false, default, 0); }
    }

    /// <summary>Replaces the held values with the file's; true when they differ from before.</summary>
    private bool ReloadRemoteConfig()
    {
        // Stamped before reading: if the file is written during the read, the next poll sees
        // another stamp and reads it again. It is stored even when the read fails, so an unchanged
        // bad file is not retried at each poll.
        _remoteStamp = StampRemoteConfig();
        // Filled apart from the held values, so an exception halfway through leaves those
        // untouched. A missing file leaves it empty, which clears them.
        var fresh = new Dictionary<string, string>(StringComparer.Ordinal);
        if (_remoteStamp.exists)
        {
            try
            {
                // Said once for a file that is refused: the stamp only changes when something else is put there.
                string text = OutsideFile.ReadAllTextOrNull(RemoteConfigPath, OutsideFile.SettingsLimit) ?? "{}";
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    _log($"Remote config {RemoteConfigPath} is not a JSON object; ignored");
                }
                else
                {
                    foreach (var (name, value) in JsonText.Members(doc.RootElement))
                    {
                        switch (value.ValueKind)
                        {
                            // Text that cannot be read yields null, fails this guard and falls to
                            // the next case, which logs it and skips only that key.
                            case JsonValueKind.String when JsonText.Read(value) is { } str: fresh[name] = str; break;
                            case JsonValueKind.String: _log($"Remote config {RemoteConfigPath}: the value of {name} is not valid text; ignored"); break;
                            // Keeps the number as spelled in the file: 1.50 is served as "1.50",
                            // whatever the machine's culture.
                            case JsonValueKind.Number: fresh[name] = value.GetRawText(); break;
                            case JsonValueKind.True: fresh[name] = "true"; break;
                            case JsonValueKind.False: fresh[name] = "false"; break;
                            default: _log($"Remote config value of {name} is neither text nor a number; ignored"); break;
                        }
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                // A file caught half-written is read again at its next change; keep what we had.
                _log($"Remote config {RemoteConfigPath} could not be read: {e.Message}");
                return false;
            }
        }
        // The count catches removed keys: going from a, b to a alone, every fresh pair still
        // matches. With equal counts, a replaced key shows up as one missing from the held values.
        bool changed = fresh.Count != _remote.Count
            || fresh.Any(kv => !_remote.TryGetValue(kv.Key, out var old) || old != kv.Value);
        _remote.Clear();
        foreach (var kv in fresh) _remote[kv.Key] = kv.Value;
        return changed;
    }

    private bool CheckInitialized()
    {
        if (IsInitialized) return true;
        if (!_warnedNotInitialized)
        {
            _warnedNotInitialized = true;
            _log("Analytics event dropped: the analytics back end is not initialised");
        }
        return false;
    }

    private void Append(string kind, Action<Utf8JsonWriter> body)
    {
        try
        {
            JsonLines.Append(EventsPath, w =>
            {
                // The quoted Z is a literal and converts nothing, so the time must be brought to
                // UTC first: 14:00 at +02:00 is written as 12:00:00.000Z.
                w.WriteString("time", _clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                w.WriteString("event", kind);
                w.WriteNumber("session", _sessionNumber);
                body(w);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the first failure is logged, but each later event still tries to write, so
            // recording resumes once the file can be written again.
            if (_warnedWriteFailure) return;
            _warnedWriteFailure = true;
            _log($"Analytics events cannot be written to {EventsPath}: {e.Message}");
        }
    }
}
