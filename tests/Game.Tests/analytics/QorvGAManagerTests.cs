/*
 * Tests the session reporter QorvGAManager on a headless engine by reading back the messages that
 * LocalQorvBridge writes to a file in the host's data folder. The manager takes its clock, its
 * environment lookup and its bridge factory from static members. The constructor replaces the
 * first two, single tests replace the factory, and Dispose puts all three back. A test sets these
 * up before it calls Make, because the manager reports its start while the component is being
 * added.
 */
using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Game.Analytics;
using Tubeworks.Platform.Sessions;

namespace Tubeworks.Game.Tests.Analytics;

public sealed class QorvGAManagerTests : IDisposable
{
    private static readonly DateTimeOffset Launch = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Moved by the tests to let time pass. The clock lambda reads this field at each call, so a
    /// new value takes effect at once in a manager that already exists.
    /// </summary>
    private DateTimeOffset _now = Launch;
    private readonly HeadlessHost _host = new();

    public QorvGAManagerTests()
    {
        QorvGAManager.Clock = () => _now;
        // Hides the real environment variables, so credentials set on the machine cannot change a
        // result.
        QorvGAManager.Environment = _ => null;
    }

    public void Dispose()
    {
        // Iterates over a copy, because destroying a root can change the list it came from. The
        // step afterwards lets the destruction finish while the host and the replaced clock are
        // still in place; the static members are restored only then.
        foreach (var root in _host.Engine.RootObjects.ToArray()) root.Destroy();
        _host.Step();
        _host.Dispose();
        QorvGAManager.Clock = () => DateTimeOffset.UtcNow;
        QorvGAManager.Environment = System.Environment.GetEnvironmentVariable;
        QorvGAManager.CreateBridge = e => new LocalQorvBridge(e.DataFolder!);
    }

    private string SessionsPath => Path.Combine(_host.DataFolder, LocalQorvBridge.FileName);

    /// <summary>
    /// The bridge's file holds one JSON object per line, in the order sent. A missing file reads as
    /// no messages, so a test can ask before anything was written.
    /// </summary>
    private List<JsonElement> Messages() => File.Exists(SessionsPath)
        ? File.ReadAllLines(SessionsPath).Select(l => JsonDocument.Parse(l).RootElement).ToList()
        : [];

    private QorvGAManager Make() => _host.Engine.CreateObject(nameof(QorvGAManager)).AddComponent<QorvGAManager>();

    /// <summary>
    /// Keeps the order in which the fields stand in the JSON, so the assertions on it check field
    /// order as well as names.
    /// </summary>
    private static string[] Keys(JsonElement message) => message.GetProperty("msg").EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void A_run_reports_one_start_and_at_quit_one_quit_with_its_seconds_and_nothing_for_pauses()
    {
        Make();
        // A scene built again brings a second reporter: it goes, and says nothing.
        var second = Make();
        _host.Step();
        Assert.True(second.IsDestroyed);
        _now = Launch.AddSeconds(120);
        _host.Engine.SetPaused(true);
        _host.Engine.SetPaused(false);
        // The online time in the quit message runs from launch to quit: 300 seconds, with the
        // pause at 120 neither subtracted nor reported. Two messages in total also show that the
        // second manager sent none.
        _now = Launch.AddSeconds(300);
        _host.Engine.Quit();

        var m = Messages();
        Assert.Equal(["10001/101", "60001/601"], m.Select(e => e.GetProperty("event").GetString() + "/" + e.GetProperty("code").GetString()));
        Assert.Equal(["game_id", "pack_name", "gaid", "device_category", "enter_id", "client_time"], Keys(m[0]));
        Assert.Equal(["game_id", "pack_name", "gaid", "device_category", "uin", "role_name", "role_id", "allonline_time", "client_time"], Keys(m[1]));
        long start = m[0].GetProperty("msg").GetProperty("client_time").GetInt64();
        Assert.Equal(Launch.ToUnixTimeSeconds(), start);
        Assert.Equal(300, m[1].GetProperty("msg").GetProperty("allonline_time").GetInt64());
        Assert.Equal(start + 300, m[1].GetProperty("msg").GetProperty("client_time").GetInt64());
        Assert.All(m, e => Assert.Equal("pc", e.GetProperty("msg").GetProperty("device_category").GetString()));
        Assert.All(m, e => Assert.Equal(_host.Engine.Application.Identifier, e.GetProperty("msg").GetProperty("pack_name").GetString()));
    }

    [Fact]
    public void Time_stamps_past_2038_are_whole_64_bit_seconds()
    {
        // This moment is 2208988800 seconds after 1970, above the 32-bit signed limit of
        // 2147483647, so a stamp squeezed into an int would fail here.
        _now = new DateTimeOffset(2040, 1, 1, 0, 0, 0, TimeSpan.Zero);
        Make();
        long stamp = Messages()[0].GetProperty("msg").GetProperty("client_time").GetInt64();
        Assert.Equal(2208988800L, stamp);
    }

    [Fact]
    public void Credentials_from_the_data_folder_and_the_environment_reach_the_bridge_and_no_file_or_log()
    {
        // Written before Make, so the file is there when the manager looks for its credentials.
        // The environment supplies a different app secret, and both versions are searched for in
        // the output below.
        File.WriteAllText(Path.Combine(_host.DataFolder, QorvCredentials.FileName),
            """{"appId": 4242001, "appKey": "key-from-file-7Q", "appSecret": "secret-from-file-9Z"}""");
        QorvGAManager.Environment = name => name == QorvCredentials.AppSecretVariable ? "secret-from-env-3X" : null;
        LocalQorvBridge? bridge = null;
        // The factory keeps a reference to the bridge it builds, which lets the test check that
        // the credentials arrived there.
        QorvGAManager.CreateBridge = e => bridge = new LocalQorvBridge(e.DataFolder!, () => _now);
        Make();
        _host.Engine.Quit();
        // Pushes buffered log lines to disk first; otherwise the search of tubeworks.log could
        // miss text that was still waiting to be written.
        _host.Engine.Log.Flush();

        Assert.Equal(4242001, bridge!.AppId);
        Assert.True(bridge.HasCredentials);
        Assert.Equal(2, Messages().Count);
        string everything = File.ReadAllText(SessionsPath) + File.ReadAllText(Path.Combine(_host.DataFolder, "tubeworks.log"))
            + string.Join("\n", _host.LogLines);
        foreach (string secret in new[] { "4242001", "key-from-file-7Q", "secret-from-file-9Z", "secret-from-env-3X" })
            Assert.DoesNotContain(secret, everything, StringComparison.Ordinal);
        Assert.Contains(_host.LogLines, l => l == "Qorv App Id: set");
    }

    [Fact]
    public void Without_credentials_a_fresh_install_still_reports_its_run()
    {
        Make();
        _host.Engine.Quit();
        Assert.Equal(2, Messages().Count);
        Assert.Contains(_host.LogLines, l => l == "Qorv App Id: not set");
    }

    /// <summary>A bridge that fails at one call, as a broken SDK would.</summary>
    private sealed class FailingBridge(string failAt) : IQorvBridge
    {
        public readonly List<string> Calls = new();
        public string? AppIn { get; set; }
        public long AppId { get; set; }
        /// <summary>
        /// The setters for key and secret discard their value, so neither can turn up in what this
        /// bridge records.
        /// </summary>
        public string AppKey { set { } }
        public string AppSecret { set { } }
        private void Call(string name)
        {
            // Recorded before the throw, so the failing call itself is counted in Calls.
            Calls.Add(name);
            if (name == failAt) throw new InvalidOperationException("the SDK fell over in " + name);
        }
        public void SetDefaultRegion() => Call(nameof(SetDefaultRegion));
        public void InitQorvSDK() => Call(nameof(InitQorvSDK));
        public void CreateMsg() => Call(nameof(CreateMsg));
        public void SetMsg(string key, string value) => Call(nameof(SetMsg));
        /// <summary>
        /// The key is part of the recorded name, as the event code is in PostMsg, so failAt can
        /// pick out one message. "SetMsgInt:allonline_time" hits only the quit message, because the
        /// start message has no such field.
        /// </summary>
        public void SetMsgInt(string key, long value) => Call(nameof(SetMsgInt) + ":" + key);
        public void PostMsg(string eventCode, string subCode) => Call(nameof(PostMsg) + ":" + eventCode);
        public void CompleteMsg() => Call(nameof(CompleteMsg));
    }

    [Theory]
    [InlineData("InitQorvSDK", false)]
    [InlineData("PostMsg:10001", false)]
    [InlineData("SetMsgInt:allonline_time", true)]
    public void A_bridge_error_is_logged_and_leaves_the_game_running(string failAt, bool startSent)
    {
        var bridge = new FailingBridge(failAt);
        QorvGAManager.CreateBridge = _ => bridge;
        var manager = Make();
        _host.StepFrames(3);
        Assert.Equal(startSent, manager.IsInit);
        _host.Engine.Quit();

        Assert.Contains(_host.LogLines, l => l.Contains("the SDK fell over in " + failAt.Split(':')[0], StringComparison.Ordinal));
        // A reporter that never started sends no quit message through its bridge.
        int creates = bridge.Calls.Count(c => c == "CreateMsg");
        // With a failed InitQorvSDK no message is begun, giving 0. With a failed post of 10001 the
        // start message was begun but IsInit stays false, so quitting adds none, giving 1. With a
        // failure in the quit message both were begun, giving 2.
        Assert.Equal(startSent ? 2 : failAt == "InitQorvSDK" ? 0 : 1, creates);
    }

    /// <summary>
    /// The model matters only for handhelds: an iPad model gives "tablet" and the other one
    /// "phone". The last row has the same iPad model with an unknown device type and still gives
    /// "pc".
    /// </summary>
    [Theory]
    [InlineData(DeviceType.Handheld, "iPad13,4", "tablet")]
    [InlineData(DeviceType.Handheld, "Pixel 8", "phone")]
    [InlineData(DeviceType.Desktop, "Linux 6.1 X64", "pc")]
    [InlineData(DeviceType.Unknown, "iPad13,4", "pc")]
    public void The_device_category_follows_the_device_type_and_model(DeviceType type, string model, string category)
        => Assert.Equal(category, QorvGAManager.DeviceCategory(type, model));
}
