/*
 * Checks that the loopback listener answers the sign-in only for a GET on the redirect path with
 * the expected state, and turns other requests away while it goes on waiting. Each test starts the
 * wait on a real local socket, sends raw request lines through RequestAsync and then awaits the
 * answer.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using CorvaneModules.GoogleSignin;

namespace AmberLume.Game.Tests.Accounts.Google;

/// <summary>The sign-in's loopback listener takes the one redirect with the expected state, whatever else reaches its port.</summary>
public sealed class LoopbackRedirectTests : IDisposable
{
    // A guard only: a listener that serves no more would hang the test run instead of failing it.
    private static readonly TimeSpan Hung = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only once the listener has
    /// started, which the constructor does before Port is read.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public LoopbackRedirectTests() => _listener.Start();

    public void Dispose() => _listener.Stop();

    private int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    [Fact]
    public async Task OnlyTheRedirectWithTheExpectedStateIsTakenAndAConnectionThatSendsNothingHoldsUpNoOther()
    {
        var waiting = LoopbackRedirect.AwaitAsync(_listener, "s1", CancellationToken.None);
        // Connects before any other client and sends nothing, so a listener that served one
        // connection at a time would hang on it.
        using var silent = new TcpClient();
        await silent.ConnectAsync(IPAddress.Loopback, Port);

        // The lines fail in turn by path, by state, by a missing state, by method, by a target
        // that does not parse and by not being an HTTP request line. After each of them the wait
        // must still be open.
        foreach (string line in new[]
        {
            "GET /other?state=s1&code=c0 HTTP/1.1",
            "GET /oauth2redirect?state=s2&code=c0 HTTP/1.1",
            "GET /oauth2redirect?code=c0 HTTP/1.1",
            "POST /oauth2redirect?state=s1&code=c0 HTTP/1.1",
            "GET //[::1 HTTP/1.1",
            "HELLO",
        })
        {
            Assert.StartsWith("HTTP/1.1 400", await RequestAsync(line), StringComparison.Ordinal);
            Assert.False(waiting.IsCompleted, line);
        }

        // The code is sent percent-encoded: "abc%2B1" has to come back as "abc+1", with the plus
        // sign kept and not read as a space.
        Assert.StartsWith("HTTP/1.1 200", await RequestAsync("GET /oauth2redirect?state=s1&code=abc%2B1 HTTP/1.1"), StringComparison.Ordinal);
        var answer = await waiting.WaitAsync(Hung);
        Assert.Equal(("abc+1", null), (answer.Code, answer.Error));
        // The silent connection is closed once the answer is in.
        Assert.Equal(0, await silent.GetStream().ReadAsync(new byte[16]));
    }

    [Fact]
    public async Task ARefusalComesBackAsTheAnswersError()
    {
        var waiting = LoopbackRedirect.AwaitAsync(_listener, "s1", CancellationToken.None);

        // In a query value a plus sign stands for a space, so the description is expected back as
        // "The player said no".
        await RequestAsync("GET /oauth2redirect?state=s1&error=access_denied&error_description=The+player+said+no HTTP/1.1");

        var answer = await waiting.WaitAsync(Hung);
        Assert.Equal((null, "access_denied", "The player said no"), (answer.Code, answer.Error, answer.ErrorDescription));
    }

    private async Task<string> RequestAsync(string requestLine)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, Port);
        var stream = client.GetStream();
        // The empty line after the Host header ends the request; without it a listener reading
        // headers would keep waiting.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(requestLine + "\r\nHost: 127.0.0.1\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // Reading to the end returns only when the listener closes the connection, so each call
        // also checks that it does.
        return await reader.ReadToEndAsync().WaitAsync(Hung);
    }
}
