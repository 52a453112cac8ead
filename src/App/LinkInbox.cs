using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using AmberLume.Engine;

namespace AmberLume.App;

/// <summary>
/// Where a second start of the game hands its <c>--open-url</c> link to the copy that runs on the same data folder: a
/// Unix socket <see cref="FileName"/> in the folder, readable and writable by its owner only. A caller sends one line
/// of at most <see cref="MaxLineBytes"/> bytes of UTF-8; anything longer, unterminated or not text is dropped. The
/// running game takes the links on its main thread (<see cref="TryTake"/>) and treats them as the command line's:
/// the game's own checks decide what a link may do.
/// </summary>
public sealed class LinkInbox : IDisposable
{
    public const string FileName = "open-url.sock";
    public const int MaxLineBytes = 2048;

    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(2);

    private readonly Socket _listener;
    private readonly string _path;
    private readonly ConcurrentQueue<string> _links = new();
    private readonly CancellationTokenSource _stop = new();

    private LinkInbox(Socket listener, string path)
    {
        _listener = listener;
        _path = path;
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>
    /// Listens in <paramref name="folder"/>, which this process holds (so a socket file there is a dead copy's);
    /// null where Unix sockets are not available or the socket cannot be made.
    /// </summary>
    public static LinkInbox? Open(string folder)
    {
        if (OperatingSystem.IsWindows() || !Socket.OSSupportsUnixDomainSockets) return null;
        string path = Path.Combine(folder, FileName);
        // The socket is made in a folder only the owner may enter and moved into place once it is the owner's alone.
        string privateFolder = Path.Combine(folder, ".open-url-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Socket? listener = null;
        try
        {
            File.Delete(path);
            Directory.CreateDirectory(privateFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            string made = Path.Combine(privateFolder, FileName);
            listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(made));
            File.SetUnixFileMode(made, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(made, path);
            listener.Listen(4);
            return new LinkInbox(listener, path);
        }
        catch (Exception e) when (e is IOException or SocketException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Links from a second start cannot be received: " + e.Message);
            listener?.Dispose();
            return null;
        }
        finally
        {
            try
            {
                if (Directory.Exists(privateFolder)) Directory.Delete(privateFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Hands <paramref name="link"/> to the copy running on <paramref name="folder"/>; false when none listens or the
    /// link is not one line of at most <see cref="MaxLineBytes"/> bytes.
    /// </summary>
    public static bool Forward(string folder, string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        byte[] line = Encoding.UTF8.GetBytes(link + "\n");
        if (link.Contains('\n', StringComparison.Ordinal) || link.Contains('\r', StringComparison.Ordinal) || line.Length - 1 > MaxLineBytes) return false;
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            using var timeout = new CancellationTokenSource(ReadTimeout);
            socket.ConnectAsync(new UnixDomainSocketEndPoint(path), timeout.Token).AsTask().GetAwaiter().GetResult();
            socket.Send(line);
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    /// <summary>A link received and not yet taken. Main thread (any thread may call it).</summary>
    public bool TryTake(out string link) => _links.TryDequeue(out link!);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (IOException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                if (await ReadLineAsync(client).ConfigureAwait(false) is { } link) _links.Enqueue(link);
            }
        }
    }

    /// <summary>One whole line of strict UTF-8 without its line feed; null for anything else.</summary>
    private async Task<string?> ReadLineAsync(Socket client)
    {
        var buffer = new byte[MaxLineBytes + 1];
        int length = 0;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        timeout.CancelAfter(ReadTimeout);
        try
        {
            while (length < buffer.Length)
            {
                int read = await client.ReceiveAsync(buffer.AsMemory(length), SocketFlags.None, timeout.Token).ConfigureAwait(false);
                if (read == 0) return null;
                int end = Array.IndexOf(buffer, (byte)'\n', length, read);
                length += read;
                if (end >= 0) return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, end);
            }
            return null;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or DecoderFallbackException)
        {
            return null;
        }
    }
}
