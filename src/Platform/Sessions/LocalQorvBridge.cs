using System.Globalization;

namespace Tubeworks.Platform.Sessions;

/// <summary>
/// The desktop's session-reporting SDK: every completed message is appended as one JSON line to
/// <c>sessions.jsonl</c> in the data folder, with its two codes, the moment it was recorded (UTC)
/// and its fields in the order they were set. Messages are recorded whether or not credentials
/// were given (a fresh install reports its sessions); the credentials stay in memory and are
/// never written or logged. Calls out of order throw <see cref="InvalidOperationException"/>;
/// a file that cannot be written throws <see cref="IOException"/>.
/// </summary>
public sealed class LocalQorvBridge : IQorvBridge
{
    public const string FileName = "sessions.jsonl";

    private readonly string _dataFolder;
    private readonly Func<DateTimeOffset> _clock;
    private readonly List<(string Key, string? Text, long Number)> _fields = new();
    private string? _appKey;
    private string? _appSecret;
    private bool _initialised;
    private bool _open;
    private (string Event, string Code)? _posted;

    public LocalQorvBridge(string dataFolder, Func<DateTimeOffset>? clock = null)
    {
        _dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string MessagesPath => Path.Combine(_dataFolder, FileName);

    public string? AppIn { get; set; }

    public long AppId { get; set; }

    public string AppKey { set => _appKey = value; }

    public string AppSecret { set => _appSecret = value; }

    /// <summary>Whether a key and a secret were handed over (what they are is not told).</summary>
    public bool HasCredentials => !string.IsNullOrEmpty(_appKey) && !string.IsNullOrEmpty(_appSecret);

    public bool RegionSet { get; private set; }

    public bool IsInitialised => _initialised;

    public void SetDefaultRegion() => RegionSet = true;

    public void InitQorvSDK()
    {
        if (AppIn is null) throw new InvalidOperationException("InitQorvSDK: appIn is not set");
        _initialised = true;
    }

    public void CreateMsg()
    {
        if (!_initialised) throw new InvalidOperationException("CreateMsg: the SDK is not initialised");
        if (_open) throw new InvalidOperationException("CreateMsg: the previous message was not completed");
        _open = true;
        _posted = null;
        _fields.Clear();
    }

    public void SetMsg(string key, string value)
    {
        CheckFilling(nameof(SetMsg), key);
        _fields.Add((key, value ?? "", 0));
    }

    public void SetMsgInt(string key, long value)
    {
        CheckFilling(nameof(SetMsgInt), key);
        _fields.Add((key, null, value));
    }

    public void PostMsg(string eventCode, string subCode)
    {
        CheckFilling(nameof(PostMsg), eventCode);
        ArgumentException.ThrowIfNullOrEmpty(subCode);
        _posted = (eventCode, subCode);
    }

    public void CompleteMsg()
    {
        if (!_open) throw new InvalidOperationException("CompleteMsg: no message is open");
        if (_posted is not { } posted) throw new InvalidOperationException("CompleteMsg: the message was not posted");
        _open = false;
        _posted = null;
        Append(posted.Event, posted.Code);
        _fields.Clear();
    }

    private void CheckFilling(string call, string key)
    {
        if (!_open) throw new InvalidOperationException($"{call}: no message is open");
        if (_posted is not null) throw new InvalidOperationException($"{call}: the message was already posted");
        ArgumentException.ThrowIfNullOrEmpty(key);
    }

    private void Append(string eventCode, string subCode) => JsonLines.Append(MessagesPath, w =>
    {
        w.WriteString("time", _clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        w.WriteString("event", eventCode);
        w.WriteString("code", subCode);
        w.WriteStartObject("msg");
        foreach (var (key, text, number) in _fields)
        {
            if (text is not null) w.WriteString(key, text);
            else w.WriteNumber(key, number);
        }
        w.WriteEndObject();
    });
}
