using Tmds.DBus.Protocol;

namespace AmberLume.Testing;

/// <summary>
/// A desktop portal's file chooser on a bus, for tests: it takes the name "org.freedesktop.portal.Desktop", records
/// every OpenFile (parent window, title, handle token, filters), answers the request's object path and then sends that
/// request's Response signal with the answer the test set (<see cref="Response"/>, <see cref="Uris"/>). With
/// <see cref="AnswerAtOnce"/> off, the Response waits for <see cref="Answer"/>. Any thread.
/// </summary>
public sealed class TestFileChooserPortal : IPathMethodHandler, IDisposable
{
    public const string Name = "org.freedesktop.portal.Desktop", ObjectPath = "/org/freedesktop/portal/desktop";

    private readonly DBusConnection _connection;
    private readonly List<Opened> _opened = [];

    /// <summary>One OpenFile as the portal received it: the filters as (name, [(kind, pattern)]) and the request path it answered.</summary>
    public sealed record Opened(string ParentWindow, string Title, string? HandleToken, bool? Multiple, IReadOnlyList<(string Name, IReadOnlyList<(uint Kind, string Pattern)> Patterns)> Filters, string RequestPath);

    private TestFileChooserPortal(DBusConnection connection) => _connection = connection;

    /// <summary>Connects to the bus at <paramref name="address"/> and serves there.</summary>
    public static async Task<TestFileChooserPortal> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var portal = new TestFileChooserPortal(connection);
        connection.AddMethodHandler(portal);
        await connection.RequestNameAsync(Name);
        return portal;
    }

    /// <summary>The Response's code: 0 chosen, 1 cancelled, 2 ended otherwise.</summary>
    public uint Response { get; set; }

    /// <summary>The "uris" of a Response.</summary>
    public string[] Uris { get; set; } = [];

    /// <summary>Whether each OpenFile is answered at once; when off, <see cref="Answer"/> sends the latest request's Response.</summary>
    public bool AnswerAtOnce { get; set; } = true;

    /// <summary>Answers as a portal older than handle tokens does: a request path of its own choosing.</summary>
    public bool IgnoreHandleToken { get; set; }

    public IReadOnlyList<Opened> Calls
    {
        get
        {
            lock (_opened) return [.. _opened];
        }
    }

    public string Path => ObjectPath;

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.portal.FileChooser" || request.MemberAsString != "OpenFile")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        var reader = request.GetBodyReader();
        string parent = reader.ReadString(), title = reader.ReadString();
        string? token = null;
        bool? multiple = null;
        var filters = new List<(string, IReadOnlyList<(uint, string)>)>();
        var options = reader.ReadDictionaryStart();
        while (reader.HasNext(options))
        {
            reader.AlignStruct();
            string key = reader.ReadString();
            switch (key)
            {
                case "handle_token":
                    reader.ReadSignature("s");
                    token = reader.ReadString();
                    break;
                case "multiple":
                    reader.ReadSignature("b");
                    multiple = reader.ReadBool();
                    break;
                case "filters":
                    reader.ReadSignature("a(sa(us))");
                    var list = reader.ReadArrayStart(DBusType.Struct);
                    while (reader.HasNext(list))
                    {
                        reader.AlignStruct();
                        string name = reader.ReadString();
                        var patterns = new List<(uint, string)>();
                        var inner = reader.ReadArrayStart(DBusType.Struct);
                        while (reader.HasNext(inner))
                        {
                            reader.AlignStruct();
                            patterns.Add((reader.ReadUInt32(), reader.ReadString()));
                        }
                        filters.Add((name, patterns));
                    }
                    break;
                default:
                    reader.ReadVariantValue();
                    break;
            }
        }
        string sender = (request.SenderAsString ?? string.Empty).TrimStart(':').Replace('.', '_');
        string path = ObjectPath + "/request/" + sender + "/" + (IgnoreHandleToken || token is null ? "t" + Guid.NewGuid().ToString("N") : token);
        lock (_opened) _opened.Add(new Opened(parent, title, token, multiple, filters, path));
        using (var writer = context.CreateReplyWriter("o"))
        {
            writer.WriteObjectPath(path);
            context.Reply(writer.CreateMessage());
        }
        if (AnswerAtOnce) SendResponse(path);
        return ValueTask.CompletedTask;
    }

    /// <summary>Sends the latest request's Response with the answer set now.</summary>
    public void Answer() => SendResponse(Calls[^1].RequestPath);

    /// <summary>Sends a Response on <paramref name="path"/> from this connection (a test can also forge one from elsewhere).</summary>
    public void SendResponse(string path) => SendResponse(_connection, path, Response, Uris);

    /// <summary>Sends a Response signal on <paramref name="path"/> over <paramref name="connection"/>.</summary>
    public static void SendResponse(DBusConnection connection, string path, uint response, string[] uris)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, path, "org.freedesktop.portal.Request", "Response", "ua{sv}");
        writer.WriteUInt32(response);
        var results = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("uris");
        writer.WriteSignature("as");
        writer.WriteArray(uris);
        writer.WriteDictionaryEnd(results);
        connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose() => _connection.Dispose();
}
