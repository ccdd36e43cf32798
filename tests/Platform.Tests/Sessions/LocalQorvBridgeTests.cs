/*
 * Checks the message sequence of LocalQorvBridge and the loading of QorvCredentials. A message is
 * created, filled, posted and then completed, and it ends up as one JSON line in the file at
 * MessagesPath; a call out of that order throws and writes nothing. Credentials are merged from a
 * JSON file and an environment lookup, and the tests make sure that their values do not leak into
 * messages, problem texts or ToString.
 */
using System.Text.Json;
using Tubeworks.Platform.Sessions;

namespace Tubeworks.Platform.Tests.Sessions;

public sealed class LocalQorvBridgeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tw-qorv-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some cases never create the folder. The DirectoryNotFoundException this raises is an
        // IOException, so it is swallowed here as well.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private LocalQorvBridge Ready()
    {
        // The clock is one hour ahead of UTC on purpose: 09:30 must be written as 08:30Z, which a
        // bridge that skipped the conversion would get wrong.
        var b = new LocalQorvBridge(_dir, () => new DateTimeOffset(2026, 12, 23, 9, 30, 0, TimeSpan.FromHours(1)));
        b.AppIn = "com.tubeworks.game 1.0.0";
        b.SetDefaultRegion();
        b.InitQorvSDK();
        return b;
    }

    [Fact]
    public void A_completed_message_is_one_json_line_with_its_codes_its_utc_time_and_its_fields_in_order()
    {
        var b = Ready();
        b.AppKey = "k-never-written";
        b.AppSecret = "s-never-written";
        b.CreateMsg();
        b.SetMsg("pack_name", "com.tubeworks.game");
        // Five billion is beyond the int limit of 2,147,483,647, so narrowing to 32 bits anywhere
        // on the way would change the number.
        b.SetMsgInt("allonline_time", 5_000_000_000L);
        b.PostMsg("60001", "601");
        b.CompleteMsg();

        string text = File.ReadAllText(b.MessagesPath);
        var line = JsonDocument.Parse(Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;
        Assert.Equal("2026-12-23T08:30:00Z", line.GetProperty("time").GetString());
        Assert.Equal(("60001", "601"), (line.GetProperty("event").GetString(), line.GetProperty("code").GetString()));
        // Comparing the names as a sequence checks their order too, since EnumerateObject follows
        // the order in the text.
        Assert.Equal(["pack_name", "allonline_time"], line.GetProperty("msg").EnumerateObject().Select(p => p.Name));
        Assert.Equal(5_000_000_000L, line.GetProperty("msg").GetProperty("allonline_time").GetInt64());
        // Both secrets share this ending, so one search covers the two. The check on
        // HasCredentials shows that they had in fact been taken in.
        Assert.DoesNotContain("never-written", text, StringComparison.Ordinal);
        Assert.True(b.HasCredentials);
    }

    [Theory]
    [InlineData("create-before-init", "not initialised")]
    [InlineData("set-without-message", "no message is open")]
    [InlineData("create-twice", "previous message was not completed")]
    [InlineData("set-after-post", "already posted")]
    [InlineData("complete-unposted", "was not posted")]
    [InlineData("complete-twice", "no message is open")]
    public void Calls_out_of_order_are_errors_and_write_nothing(string sequence, string message)
    {
        var b = sequence == "create-before-init" ? new LocalQorvBridge(_dir) : Ready();
        // Each arm runs its whole sequence inside the delegate, so an earlier step could throw as
        // well; the expected message is what ties the error to the intended call. The default arm
        // is complete-twice: its first completion rightly writes the file, so that is deleted
        // before the second one, and the check for no file then speaks for the failing call alone.
        Action last = sequence switch
        {
            "create-before-init" => b.CreateMsg,
            "set-without-message" => () => b.SetMsg("a", "b"),
            "create-twice" => () => { b.CreateMsg(); b.CreateMsg(); },
            "set-after-post" => () => { b.CreateMsg(); b.PostMsg("10001", "101"); b.SetMsgInt("client_time", 1); },
            "complete-unposted" => () => { b.CreateMsg(); b.SetMsg("a", "b"); b.CompleteMsg(); },
            _ => () => { b.CreateMsg(); b.PostMsg("10001", "101"); b.CompleteMsg(); File.Delete(b.MessagesPath); b.CompleteMsg(); },
        };
        var e = Assert.Throws<InvalidOperationException>(last);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(b.MessagesPath));
    }

    [Fact]
    public void Credentials_come_from_the_data_folder_and_the_environment_overrides_them_and_none_is_ever_printed()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, QorvCredentials.FileName), """{"appId": "77", "appKey": "file-key", "appSecret": "file-secret"}""");
        // The environment is passed in as a lookup, so the test neither reads nor changes the real
        // process variables. Only the key is set here.
        var env = new Dictionary<string, string> { [QorvCredentials.AppKeyVariable] = "env-key" };
        var c = QorvCredentials.Load(_dir, n => env.GetValueOrDefault(n), out string? problem);
        Assert.Null(problem);
        // The three values show the merge: the id text "77" becomes the number 77, the key from
        // the environment beats the file's, and the secret, absent from the environment, stays as
        // the file has it.
        Assert.Equal((77L, "env-key", "file-secret"), (c.AppId, c.AppKey, c.AppSecret));
        Assert.True(c.IsComplete);
        Assert.Equal("app id set, key set, secret set", c.ToString());

        // A broken file is named as unusable without quoting any of it; the environment still counts.
        File.WriteAllText(Path.Combine(_dir, QorvCredentials.FileName), """{"appKey": "half-written-secret""");
        c = QorvCredentials.Load(_dir, n => env.GetValueOrDefault(n), out problem);
        Assert.NotNull(problem);
        Assert.DoesNotContain("half-written", problem, StringComparison.Ordinal);
        // Nothing is salvaged from the broken file, so the id falls back to 0, while the key from
        // the environment still applies.
        Assert.Equal((0L, "env-key", ""), (c.AppId, c.AppKey, c.AppSecret));

        // A null folder is allowed and means there is no file to read; with an empty environment
        // as well, nothing is set.
        c = QorvCredentials.Load(null, _ => null, out problem);
        Assert.Equal("app id not set, key not set, secret not set", c.ToString());
    }
}
