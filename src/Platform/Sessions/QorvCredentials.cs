using System.Globalization;
using System.Text.Json;
using Tubeworks.Engine;

namespace Tubeworks.Platform.Sessions;

/// <summary>
/// The game's credentials at the session service. They are kept out of the repository: they come
/// from <c>qorv-credentials.json</c> in the data folder (<c>{"appId": 123, "appKey": "…",
/// "appSecret": "…"}</c>), and each of the environment variables <see cref="AppIdVariable"/>,
/// <see cref="AppKeyVariable"/> and <see cref="AppSecretVariable"/> overrides its value.
/// None of them is ever printed: <see cref="ToString"/> says only which ones are set.
/// </summary>
public sealed class QorvCredentials
{
    public const string FileName = "qorv-credentials.json";
    public const string AppIdVariable = "TUBEWORKS_QORV_APP_ID";
    public const string AppKeyVariable = "TUBEWORKS_QORV_APP_KEY";
    public const string AppSecretVariable = "TUBEWORKS_QORV_APP_SECRET";

    public long AppId { get; private init; }
    public string AppKey { get; private init; } = "";
    public string AppSecret { get; private init; } = "";

    public bool IsComplete => AppId != 0 && AppKey.Length > 0 && AppSecret.Length > 0;

    public static QorvCredentials None { get; } = new();

    /// <summary>
    /// Reads the file in <paramref name="dataFolder"/> (if any), then the environment.
    /// <paramref name="problem"/> names what could not be used, without any of its values.
    /// </summary>
    public static QorvCredentials Load(string? dataFolder, Func<string, string?>? environment, out string? problem)
    {
        problem = null;
        environment ??= Environment.GetEnvironmentVariable;
        long id = 0;
        string key = "", secret = "";
        if (dataFolder is not null)
        {
            string path = Path.Combine(dataFolder, FileName);
            try
            {
                if (OutsideFile.ReadAllTextOrNull(path, OutsideFile.SettingsLimit) is { } text)
                {
                    using var doc = JsonDocument.Parse(text);
                    var root = doc.RootElement;
                    if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
                    if (JsonText.TryGet(root, "appId", out var v))
                    {
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n)) id = n;
                        else if (long.TryParse(JsonText.Read(v), NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) id = n;
                        else problem = $"{FileName}: appId is not a whole number";
                    }
                    if (JsonText.TryGet(root, "appKey", out v) && JsonText.Read(v) is { } k) key = k;
                    if (JsonText.TryGet(root, "appSecret", out v) && JsonText.Read(v) is { } sec) secret = sec;
                }
            }
            catch (RefusedFileException e)
            {
                // Only the file's kind or size: nothing of what it holds.
                problem = $"{FileName} in the data folder cannot be used ({e.Message}); its credentials are not used";
                id = 0;
                key = secret = "";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                // The parser's message may quote the file's text; say only that it is unusable.
                problem = $"{FileName} in the data folder cannot be read ({e.GetType().Name}); its credentials are not used";
                id = 0;
                key = secret = "";
            }
        }
        string? envId = environment(AppIdVariable);
        if (!string.IsNullOrEmpty(envId))
        {
            if (long.TryParse(envId, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)) id = n;
            else problem = $"{AppIdVariable} is not a whole number";
        }
        string? envKey = environment(AppKeyVariable);
        if (!string.IsNullOrEmpty(envKey)) key = envKey;
        string? envSecret = environment(AppSecretVariable);
        if (!string.IsNullOrEmpty(envSecret)) secret = envSecret;
        return new QorvCredentials { AppId = id, AppKey = key, AppSecret = secret };
    }

    public override string ToString()
        => $"app id {(AppId != 0 ? "set" : "not set")}, key {(AppKey.Length > 0 ? "set" : "not set")}, secret {(AppSecret.Length > 0 ? "set" : "not set")}";
}
