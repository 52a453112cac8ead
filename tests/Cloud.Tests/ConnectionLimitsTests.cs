using System.Net;
using System.Net.Sockets;
using System.Text;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests;

/// <summary>Idle and slow sockets against the server's connection limits: they are closed, and other clients are answered meanwhile.</summary>
public sealed class ConnectionLimitsTests
{
    /// <summary>Time-outs of a second or two, so the test waits only that long for the server to close what it should.</summary>
    private static readonly CloudLimits Short = new()
    {
        MaxConnections = 40,
        MaxConnectionsPerSource = 10,
        KeepAliveTimeout = TimeSpan.FromSeconds(1),
        RequestHeadersTimeout = TimeSpan.FromSeconds(1),
        MinDataBytesPerSecond = 500,
        DataRateGrace = TimeSpan.FromSeconds(2),
    };

    [Fact]
    public async Task IdleAndSlowSocketsAreClosedWhileAnotherSourceIsAnswered()
    {
        using var server = new CloudServerFixture([], Short);
        int port = new Uri(server.Host.Address).Port;
        // Each kind from an address of its own, under its count, so the time-outs are what closes them.
        var idle = await OpenAsync(port, "127.0.0.3", 10, null);
        var slowHeaders = await OpenAsync(port, "127.0.0.4", 5, "POST /test/v1/echo-unsigned HTTP/1.1\r\nHost: x\r\n");
        var slowBodies = await OpenAsync(port, "127.0.0.5", 5, "POST /test/v1/echo-unsigned HTTP/1.1\r\nHost: x\r\nContent-Length: 100000\r\n\r\n{");
        // Past its count a source's connections are closed at once: a flood from one address takes ten slots.
        var flood = await OpenAsync(port, "127.0.0.6", 200, null);

        var (status, answer, _) = server.Post(EchoCloudModule.EchoUnsigned, CloudServerFixture.Body("d", null, ""), source: "127.0.0.2");
        Assert.Equal((200, 0), (status, (int)answer!["returnCode"]!));

        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var closed = idle.Concat(slowHeaders).Concat(flood).Select(s => ClosedAsync(s, trickle: false, deadline.Token))
            .Concat(slowBodies.Select(s => ClosedAsync(s, trickle: true, deadline.Token)));
        Assert.All(await Task.WhenAll(closed), Assert.True);

        Assert.Equal(0, (int)server.Post(EchoCloudModule.EchoUnsigned, CloudServerFixture.Body("d", null, ""), source: "127.0.0.3").Answer!["returnCode"]!);
        foreach (var socket in idle.Concat(slowHeaders).Concat(slowBodies).Concat(flood)) socket.Dispose();
    }

    public static TheoryData<long?, int, int> Defaults => new()
    {
        // open-file limit, files open now, connections
        { 1024, 190, 235 },
        { 20_000, 190, 6560 },
        { 256, 190, 16 },
        { null, 190, 235 },
        { 4_000_000, 0, 100_000 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void TheDefaultConnectionLimitLeavesTheFilesTheServerNeedsFree(long? openFileLimit, int openNow, int connections)
    {
        Assert.Equal(connections, KestrelLimits.DefaultMaxConnections(openFileLimit, openNow));
        Assert.Equal(Math.Max(4, connections / 4), KestrelLimits.DefaultMaxConnectionsPerSource(connections));
    }

    private static async Task<List<Socket>> OpenAsync(int port, string source, int count, string? start)
    {
        var sockets = new List<Socket>();
        for (int i = 0; i < count; i++)
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
            await socket.ConnectAsync(IPAddress.Loopback, port);
            if (start is not null) await socket.SendAsync(Encoding.ASCII.GetBytes(start));
            sockets.Add(socket);
        }
        return sockets;
    }

    /// <summary>Whether the server closes the socket before the deadline; a trickling one sends a byte every 200 ms meanwhile.</summary>
    private static async Task<bool> ClosedAsync(Socket socket, bool trickle, CancellationToken deadline)
    {
        var buffer = new byte[4096];
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(deadline);
        var sending = trickle ? TrickleAsync(socket, stop.Token) : Task.CompletedTask;
        try
        {
            // An answer such as 408 may come first; the end of the stream is what counts.
            while (await socket.ReceiveAsync(buffer, deadline) > 0)
            {
            }
            return true;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        finally
        {
            await stop.CancelAsync();
            await sending;
        }
    }

    private static async Task TrickleAsync(Socket socket, CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await socket.SendAsync("x"u8.ToArray(), stop);
                await Task.Delay(200, stop);
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
        }
    }
}
