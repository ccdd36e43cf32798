/*
 * Checks which outcomes make InternetProbe.HeadIsOk answer true. Only a 200 does; the other
 * statuses tried, a refused connection, an unusable address and a time-out all give false instead
 * of an exception. One test answers through an HttpListener, the other uses a closed port and a
 * TCP listener that stays silent.
 */
using System.Net;
using System.Net.Sockets;
using Tubeworks.Platform.Network;

namespace Tubeworks.Platform.Tests.Network;

/// <summary>The internet check against a listener on the loopback address, never a public host.</summary>
public sealed class InternetProbeTests
{
    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The number is read before Stop and
    /// is not reserved afterwards, so callers should use it at once.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, false)]
    [InlineData(302, false)]
    [InlineData(404, false)]
    [InlineData(503, false)]
    public async Task Only_a_200_answer_to_a_HEAD_request_counts_as_online(int status, bool online)
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        string? method = null;
        // Answers a single request and then ends. It has to be running before the probe is
        // awaited, or nobody would reply.
        var serve = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            method = ctx.Request.HttpMethod;
            ctx.Response.StatusCode = status;
            if (status == 302) ctx.Response.RedirectLocation = $"http://127.0.0.1:{port}/elsewhere";
            ctx.Response.Close();
        });
        Assert.Equal(online, await InternetProbe.HeadIsOk($"http://127.0.0.1:{port}/", TimeSpan.FromSeconds(5)));
        // Awaiting the server task brings up any exception in it and ensures that method has been
        // set before it is compared.
        await serve;
        Assert.Equal("HEAD", method);
    }

    [Fact]
    public async Task No_listener_a_silent_listener_or_a_bad_address_is_offline_within_the_time_out()
    {
        Assert.False(await InternetProbe.HeadIsOk($"http://127.0.0.1:{FreePort()}/", TimeSpan.FromSeconds(5)));
        // The first text is no absolute address and the second is a valid one with a scheme other
        // than HTTP; both must give false without throwing.
        Assert.False(await InternetProbe.HeadIsOk("not a url", TimeSpan.FromSeconds(5)));
        Assert.False(await InternetProbe.HeadIsOk("file:///etc/passwd", TimeSpan.FromSeconds(5)));

        // Accepts the connection and never answers: the time-out ends the wait.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            int port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var started = DateTime.UtcNow;
            Assert.False(await InternetProbe.HeadIsOk($"http://127.0.0.1:{port}/", TimeSpan.FromMilliseconds(300)));
            // The limit is far above the 300 ms time-out to tolerate a slow machine, yet well
            // below HttpClient's default of 100 seconds, so an ignored time-out would show.
            Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(4));
        }
        finally
        {
            silent.Stop();
        }
    }
}
