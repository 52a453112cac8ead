using Tmds.DBus.Protocol;

namespace AmberLume.Engine;

/// <summary>
/// The desktop portal's file chooser ("org.freedesktop.portal.FileChooser" of "org.freedesktop.portal.Desktop" at
/// "/org/freedesktop/portal/desktop") on a session bus. OpenFile answers at once with a request object; the dialog's
/// outcome comes later as that request's Response signal (0 chosen with its "uris", 1 cancelled, 2 ended otherwise).
/// The request's path is known before the call from our unique name and a fresh handle token, so the signal is
/// watched before the call and cannot be missed; only a Response sent by the connection that answered the call counts.
/// No bus, no portal on it, or a portal that leaves the bus before it answered, answers
/// <see cref="FileChooserOutcome.NoChooser"/>. Any thread.
/// </summary>
public sealed class DBusFileChooser : DesktopFileChooser
{
    public const string Service = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string Interface = "org.freedesktop.portal.FileChooser";
    public const string RequestInterface = "org.freedesktop.portal.Request";

    /// <summary>The bus's own name, path and interface (its NameOwnerChanged signal, its NameHasOwner call).</summary>
    private const string BusName = "org.freedesktop.DBus", BusPath = "/org/freedesktop/DBus";

    /// <summary>The kind of a filter's pattern: 0 a glob, 1 a MIME type.</summary>
    private const uint MimeTypePattern = 1;

    private readonly SessionBus _bus;
    private readonly string _parentWindow;

    /// <param name="address">The bus's address; null for the session bus of the environment.</param>
    /// <param name="parentWindow">The portal's name for the window the dialog belongs to ("x11:ID"); empty when unknown.</param>
    public DBusFileChooser(string? address, string parentWindow = "")
    {
        _bus = new SessionBus(address);
        _parentWindow = parentWindow ?? string.Empty;
    }

    public override async Task<FileChooserAnswer> OpenFileAsync(FileChooserRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!await _bus.ConnectAsync().ConfigureAwait(false)) return FileChooserAnswer.NoChooser;
        var connection = _bus.Connection;
        string token = "amberlume_" + Guid.NewGuid().ToString("N");
        var pending = new PendingResponse();
        using var expectedWatch = await WatchResponseAsync(connection, RequestPath(connection.UniqueName ?? string.Empty, token), pending).ConfigureAwait(false);
        (string Handle, string Sender) reply;
        try
        {
            reply = await connection.CallMethodAsync(OpenFileMessage(connection, request, token),
                static (message, _) => (message.GetBodyReader().ReadObjectPathAsString(), message.SenderAsString ?? string.Empty)).ConfigureAwait(false);
        }
        catch (DBusExceptionBase e)
        {
            EngineLog.Info("The desktop has no file chooser portal: " + e.Message);
            return FileChooserAnswer.NoChooser;
        }
        // A portal older than handle tokens picks its own request path: watch that one as well.
        using var otherWatch = reply.Handle != RequestPath(connection.UniqueName ?? string.Empty, token)
            ? await WatchResponseAsync(connection, reply.Handle, pending).ConfigureAwait(false)
            : null;
        // A portal that leaves the bus with the dialog open never answers: its leaving ends the wait, as no chooser.
        using var leaving = await WatchLeavingAsync(connection, reply.Sender, pending).ConfigureAwait(false);
        if (!await HasOwnerAsync(connection, reply.Sender).ConfigureAwait(false)) pending.Lost();
        return await pending.AnswerFrom(reply.Sender).ConfigureAwait(false);
    }

    private static async Task<IDisposable> WatchLeavingAsync(DBusConnection connection, string portal, PendingResponse pending) =>
        await connection.WatchSignalAsync(BusName, BusPath, BusName, "NameOwnerChanged",
            static (message, _) =>
            {
                var reader = message.GetBodyReader();
                return (Name: reader.ReadString(), Old: reader.ReadString(), New: reader.ReadString());
            },
            signal =>
            {
                if (signal.HasValue && signal.Value.Name == portal && signal.Value.New.Length == 0) pending.Lost();
            }, ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false);

    /// <summary>Whether the connection named <paramref name="uniqueName"/> is still on the bus.</summary>
    private static async Task<bool> HasOwnerAsync(DBusConnection connection, string uniqueName)
    {
        MessageBuffer call;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(BusName, BusPath, BusName, "NameHasOwner", "s");
            writer.WriteString(uniqueName);
            call = writer.CreateMessage();
        }
        try
        {
            return await connection.CallMethodAsync(call, static (message, _) => message.GetBodyReader().ReadBool()).ConfigureAwait(false);
        }
        catch (DBusExceptionBase)
        {
            return false;
        }
    }

    /// <summary>The portal's path for our request: the unique name without its ':' and with '.' as '_', then the token.</summary>
    public static string RequestPath(string uniqueName, string token) =>
        ObjectPath + "/request/" + uniqueName.TrimStart(':').Replace('.', '_') + "/" + token;

    private static async Task<IDisposable> WatchResponseAsync(DBusConnection connection, string path, PendingResponse pending) =>
        await connection.WatchSignalAsync(null, path, RequestInterface, "Response",
            static (message, _) =>
            {
                var reader = message.GetBodyReader();
                uint response = reader.ReadUInt32();
                var results = reader.ReadDictionaryOfStringToVariantValue();
                string[] uris = results.TryGetValue("uris", out var value) && value.Type == VariantValueType.Array ? value.GetArray<string>() : [];
                return (Sender: message.SenderAsString ?? string.Empty, Response: response, Uris: uris);
            },
            signal =>
            {
                if (signal.HasValue) pending.Heard(signal.Value.Sender, signal.Value.Response, signal.Value.Uris);
                else pending.Lost();
            }, ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false);

    private MessageBuffer OpenFileMessage(DBusConnection connection, FileChooserRequest request, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "OpenFile", "ssa{sv}");
        writer.WriteString(_parentWindow);
        writer.WriteString(request.Title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("multiple");
        writer.WriteVariantBool(false);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        writer.WriteVariant(new Array<Struct<string, Array<Struct<uint, string>>>>([Filter(request.Filter)]).AsVariantValue());
        writer.WriteDictionaryEntryStart();
        writer.WriteString("current_filter");
        writer.WriteVariant(Filter(request.Filter).AsVariantValue());
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    /// <summary>A filter as the portal takes it: its name and its patterns, each a kind and a MIME type.</summary>
    private static Struct<string, Array<Struct<uint, string>>> Filter(FileChooserFilter filter) =>
        Struct.Create(filter.Name, new Array<Struct<uint, string>>(filter.MimeTypes.Select(static mimeType => Struct.Create(MimeTypePattern, mimeType))));

    /// <summary>
    /// The Response signals heard for one request, kept until the call's reply names the portal's connection (a
    /// signal can overtake the reply's continuation); the first one from that connection is the answer, and without
    /// one the portal's leaving is.
    /// </summary>
    private sealed class PendingResponse
    {
        private readonly TaskCompletionSource<FileChooserAnswer> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly List<(string Sender, FileChooserAnswer Answer)> _heard = [];
        private string? _portal;
        private bool _lost;

        public void Heard(string sender, uint response, string[] uris)
        {
            var answer = response == 0 ? new FileChooserAnswer(FileChooserOutcome.Chosen, uris) : FileChooserAnswer.Cancelled;
            lock (_heard)
            {
                if (_portal is null) _heard.Add((sender, answer));
                else if (sender == _portal) _answer.TrySetResult(answer);
            }
        }

        /// <summary>The bus or the portal went away while the dialog was open; an answer it sent before still counts.</summary>
        public void Lost()
        {
            lock (_heard)
            {
                if (_portal is null) _lost = true;
                else _answer.TrySetResult(FileChooserAnswer.NoChooser);
            }
        }

        public Task<FileChooserAnswer> AnswerFrom(string portal)
        {
            lock (_heard)
            {
                _portal = portal;
                foreach (var (sender, answer) in _heard)
                {
                    if (sender == portal) _answer.TrySetResult(answer);
                }
                _heard.Clear();
                if (_lost) _answer.TrySetResult(FileChooserAnswer.NoChooser);
            }
            return _answer.Task;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) _bus.Dispose();
        base.Dispose(disposing);
    }
}
