using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Support;

/// <summary>
/// Player support as a module of the cloud server: one ticket per device with its messages, gifts, files and
/// offered backups (see <see cref="SupportMigrations"/>), the nine Device routes the game calls under
/// "/game/v1/user-support-conversations/", the picture store of <see cref="SupportBlobs"/>, and the agents' side:
/// the desk's pages at "/desk" and the same operations as JSON test-control routes under "/admin/support/", both
/// served only with the host's admin routes on and only to loopback callers. An agent's reply pushes
/// {"event":"newSupportMessage","unreadMessages":n} to the device's push player. Handlers run on thread-pool threads.
/// </summary>
public sealed partial class SupportModule : ICloudModule
{
    public const string Prefix = "/game/v1/user-support-conversations/";
    public const string GetAllPath = Prefix + "get-all", CheckUnreadPath = Prefix + "check-unread", SetReadPath = Prefix + "set-conversation-read",
        SubmitPath = Prefix + "submit", ClaimAllPath = Prefix + "claim-all-attachments", ClaimPath = Prefix + "claim-attachments",
        DismissBackupPath = Prefix + "dismiss-backup", ApplyBackupPath = Prefix + "apply-backup", UploadRequestPath = Prefix + "generate-partial-upload-request";

    /// <summary>The most characters of a message's body, and of a name, an e-mail address or a context.</summary>
    public const int MaxBodyLength = 10_000, MaxFieldLength = 200;

    /// <summary>The most characters of a submitted message's metadata as JSON, and the most files a message links to.</summary>
    public const int MaxMetaLength = 512 * 1024, MaxFiles = 10;

    /// <summary>The push's event, which the game looks for.</summary>
    public const string PushEvent = "newSupportMessage";

    private readonly string? _blobFolder;
    private readonly string _contentFolder;
    private readonly Push.PushModule? _push;
    private CloudModuleContext? _context;
    private SupportStore? _store;
    private SupportBlobs? _blobs;
    private SupportAttachmentCatalog _catalog = new([]);

    /// <param name="blobFolder">Where uploaded pictures lie (the data folder's "blobs"); null keeps them in a new temporary folder.</param>
    /// <param name="contentFolder">The server's content, holding "support/attachments.json".</param>
    /// <param name="push">The push service replies are announced through; null announces nothing.</param>
    public SupportModule(string? blobFolder, string contentFolder, Push.PushModule? push)
    {
        _blobFolder = blobFolder;
        _contentFolder = contentFolder ?? throw new ArgumentNullException(nameof(contentFolder));
        _push = push;
    }

    public string Name => "support";

    public IReadOnlyList<Migration> Migrations => SupportMigrations.Steps;

    /// <summary>The tables; valid once registered.</summary>
    public SupportStore Store => _store ?? throw new InvalidOperationException("The support module serves once the host has registered it.");

    /// <summary>The picture store; valid once registered.</summary>
    public SupportBlobs Blobs => _blobs ?? throw new InvalidOperationException("The support module serves once the host has registered it.");

    /// <summary>The gifts an agent may attach.</summary>
    public SupportAttachmentCatalog Catalog => _catalog;

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _store = new SupportStore(context.Database, context.Clock);
        string folder = _blobFolder ?? Path.Combine(Path.GetTempPath(), "amberlume-support-blobs-" + Guid.NewGuid().ToString("N"));
        // The policies' key lives as long as the server: a grant outliving a restart is asked for again.
        _blobs = new SupportBlobs(context.Database, context.Clock, folder, RandomNumberGenerator.GetBytes(32), context);
        _catalog = SupportAttachmentCatalog.Load(SupportAttachmentCatalog.FileIn(_contentFolder));
        context.AddRoute(new CloudRoute(GetAllPath, CloudAuthentication.Device, GetAll));
        context.AddRoute(new CloudRoute(CheckUnreadPath, CloudAuthentication.Device, CheckUnread));
        context.AddRoute(new CloudRoute(SetReadPath, CloudAuthentication.Device, SetRead));
        context.AddRoute(new CloudRoute(SubmitPath, CloudAuthentication.Device, Submit));
        context.AddRoute(new CloudRoute(ClaimAllPath, CloudAuthentication.Device, ClaimAll));
        context.AddRoute(new CloudRoute(ClaimPath, CloudAuthentication.Device, ClaimOfMessage));
        context.AddRoute(new CloudRoute(DismissBackupPath, CloudAuthentication.Device, call => SetBackup(call, SupportStore.BackupDismissed)));
        context.AddRoute(new CloudRoute(ApplyBackupPath, CloudAuthentication.Device, call => SetBackup(call, SupportStore.BackupApplied)));
        context.AddRoute(new CloudRoute(UploadRequestPath, CloudAuthentication.Device, call => CloudReply.Ok(new JsonObject { ["result"] = Blobs.Grant(call.DeviceUid, call.Endpoint) })));
        context.AddEndpoint(SupportBlobs.PostPath, Blobs.UploadAsync);
        context.AddGetEndpoint(SupportBlobs.PostPath + "{name}", Blobs.GetAsync);
        RegisterDesk(context);
        context.AddUserDeletion(deletion =>
        {
            foreach (string device in deletion.DeviceUids) SupportStore.Delete(deletion, device);
        });
    }

    private CloudReply GetAll(CloudCall call) =>
        CloudReply.Ok(new JsonObject { ["messages"] = Store.MessagesJson(call.DeviceUid, Store.ConversationId(call.DeviceUid) ?? string.Empty) });

    private CloudReply CheckUnread(CloudCall call)
    {
        var messages = Store.MessagesJson(call.DeviceUid, Store.ConversationId(call.DeviceUid) ?? string.Empty, unreadOnly: true);
        return CloudReply.Ok(new JsonObject { ["messages"] = messages, ["unread"] = messages.Count });
    }

    private CloudReply SetRead(CloudCall call)
    {
        Store.SetRead(call.DeviceUid);
        return CloudReply.Ok();
    }

    private CloudReply Submit(CloudCall call)
    {
        if (!call.Body.TryGetProperty("message", out var message) || message.ValueKind != JsonValueKind.Object) return Invalid("\"message\" is an object.");
        string body = TextOf(message, "body");
        if (body.Length == 0) return Invalid("A message has a body.");
        if (body.Length > MaxBodyLength) return Invalid($"A message's body is at most {MaxBodyLength} characters.");
        string name = TextOf(message, "senderName"), email = TextOf(message, "senderEmail"), context = TextOf(message, "context");
        if (name.Length > MaxFieldLength || email.Length > MaxFieldLength || context.Length > MaxFieldLength) return Invalid($"A name, an e-mail address and a context are at most {MaxFieldLength} characters.");
        string meta = message.TryGetProperty("meta", out var m) && m.ValueKind == JsonValueKind.Object ? m.GetRawText() : "{}";
        if (meta.Length > MaxMetaLength) return Invalid("The message's metadata is too large.");
        var files = new List<SupportStore.StoredFile>();
        if (message.TryGetProperty("fileAttachments", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var file in list.EnumerateArray())
            {
                if (file.ValueKind != JsonValueKind.Object) return Invalid("A file is an object.");
                string url = TextOf(file, "url"), type = TextOf(file, "fileType"), fileName = TextOf(file, "fileName");
                // A message links only to pictures this device uploaded to this server.
                if (SupportBlobs.NameOf(url) is not { } blob || Blobs.Uploader(blob) != call.DeviceUid || !url.StartsWith(call.Endpoint, StringComparison.Ordinal))
                    return Invalid("A message links only to pictures its device uploaded.");
                if (type != SupportBlobs.ContentType || fileName.Length > MaxFieldLength) return Invalid("A file is an \"image/png\" with a short name.");
                files.Add(new SupportStore.StoredFile(url, type, fileName));
            }
        }
        if (files.Count > MaxFiles) return Invalid($"A message links to at most {MaxFiles} files.");
        string id = Store.AddMessage(call.DeviceUid, SupportStore.FromUser, name, email, body, string.Empty, context, meta, [], files, null);
        return CloudReply.Ok(new JsonObject { ["_id"] = id, ["conversationId"] = Store.ConversationId(call.DeviceUid) });
    }

    private CloudReply ClaimAll(CloudCall call) => Claimed(Store.Claim(call.DeviceUid, null, null));

    private CloudReply ClaimOfMessage(CloudCall call)
    {
        if (!call.Body.TryGetProperty("messageId", out var id) || id.ValueKind != JsonValueKind.String) return Invalid("\"messageId\" is a text.");
        if (!call.Body.TryGetProperty("attachmentNames", out var names) || names.ValueKind != JsonValueKind.Array) return Invalid("\"attachmentNames\" is a list of texts.");
        var wanted = names.EnumerateArray().Where(n => n.ValueKind == JsonValueKind.String).Select(n => n.GetString()!).ToHashSet(StringComparer.Ordinal);
        return Claimed(Store.Claim(call.DeviceUid, id.GetString()!, wanted));
    }

    private static CloudReply Claimed(List<SupportStore.StoredAttachment> claimed) => CloudReply.Ok(new JsonObject
    {
        ["claimedAttachments"] = new JsonArray([.. claimed.Select(a => (JsonNode)new JsonObject { ["name"] = a.Name, ["amount"] = a.Amount, ["claimed"] = true })]),
    });

    private CloudReply SetBackup(CloudCall call, string state)
    {
        if (!call.Body.TryGetProperty("messageId", out var id) || id.ValueKind != JsonValueKind.String) return Invalid("\"messageId\" is a text.");
        return Store.SetBackupState(call.DeviceUid, id.GetString()!, state) ? CloudReply.Ok() : CloudReply.Fail(CloudReturnCode.NotFound, "No such backup.");
    }

    private static CloudReply Invalid(string why) => CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, why);

    private static string TextOf(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty;

    /// <summary>
    /// An agent's reply to the device's ticket, with gifts of the catalog, pictures and the device's latest settings
    /// backup when <paramref name="withBackup"/>; announced by a push. Returns the message id, or why it was refused.
    /// <paramref name="serverAddress"/> is the address pictures are fetched from.
    /// </summary>
    public (string? Id, string? Refusal) Reply(string device, string body, string bodyTranslated, string context, IReadOnlyList<(string Name, int Amount)> gifts,
        bool withBackup, IReadOnlyList<string> pictures, string serverAddress, string agentName = "Support")
    {
        ArgumentNullException.ThrowIfNull(device);
        if (Store.State(device) is null) return (null, "The device has no ticket.");
        if (string.IsNullOrEmpty(body) || body.Length > MaxBodyLength) return (null, $"A reply has 1 to {MaxBodyLength} characters.");
        if ((bodyTranslated ?? string.Empty).Length > MaxBodyLength) return (null, $"A translation has at most {MaxBodyLength} characters.");
        foreach (var (name, amount) in gifts)
            if (Catalog.Refusal(name, amount) is { } refusal) return (null, refusal);
        (string, string)? backup = null;
        if (withBackup)
        {
            if (LatestSettingsBackup(device) is not { } latest) return (null, "The device has sent no settings backup.");
            backup = latest;
        }
        var files = new List<SupportStore.StoredFile>();
        foreach (string picture in pictures)
        {
            if (SupportBlobs.NameOf(SupportBlobs.PostPath + picture) is null || Blobs.Uploader(picture) is null) return (null, $"No picture \"{picture}\" is stored.");
            files.Add(new SupportStore.StoredFile(serverAddress.TrimEnd('/') + SupportBlobs.PostPath + picture, SupportBlobs.ContentType, picture));
        }
        string id = Store.AddMessage(device, SupportStore.FromSupport, agentName, string.Empty, body, bodyTranslated ?? string.Empty, context ?? string.Empty, "{}",
            [.. gifts.Select(g => new SupportStore.StoredAttachment(g.Name, g.Amount, false))], files, backup);
        Announce(device);
        return (id, null);
    }

    /// <summary>A message of support to every device with a ticket; returns how many got it.</summary>
    public int Bulk(string body, string bodyTranslated)
    {
        if (string.IsNullOrEmpty(body) || body.Length > MaxBodyLength) return 0;
        int sent = 0;
        foreach (var ticket in Store.Tickets())
        {
            Store.AddMessage(ticket.Device, SupportStore.FromSupport, "Support", string.Empty, body, bodyTranslated ?? string.Empty, string.Empty, "{}", [], [], null, bulk: true);
            Announce(ticket.Device);
            sent++;
        }
        return sent;
    }

    /// <summary>The push player the device last registered with (its "gameThriveId"); null when it named none.</summary>
    public string? PushPlayerOf(string device)
    {
        using var connection = _context!.Database.Open();
        return _context.Database.Scalar(connection, null, "SELECT push_id FROM devices WHERE uid = @d", ("d", device)) as string is { Length: > 0 } player ? player : null;
    }

    /// <summary>Pushes the unread count to the device's push player, when it has one.</summary>
    private void Announce(string device)
    {
        if (_push is null || PushPlayerOf(device) is not { } player) return;
        _push.Send(player, "Amber Lume", "Support has answered you.", null, new JsonObject { ["event"] = PushEvent, ["unreadMessages"] = Store.UnreadCount(device) });
    }

    /// <summary>The device's latest settings backup as the document text and its time; null without one or when it does not read.</summary>
    public (string Data, string LastModified)? LatestSettingsBackup(string device)
    {
        byte[]? bytes;
        string? received;
        try
        {
            using var connection = _context!.Database.Open();
            var row = _context.Database.Query(connection, "SELECT bytes, received FROM settings_backups WHERE device = @d ORDER BY received DESC, id DESC LIMIT 1",
                r => ((byte[])r.GetValue(0), r.GetString(1)), ("d", device)).FirstOrDefault();
            (bytes, received) = row;
        }
        catch (System.Data.Common.DbException)
        {
            // A server without the backup service keeps no backups.
            return null;
        }
        if (bytes is null || received is null) return null;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(bytes, writable: false), CompressionMode.Decompress);
            using var reader = new StreamReader(gzip, Encoding.UTF8);
            string document = reader.ReadToEnd();
            var stamp = DateTime.ParseExact(received, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
            return (document, stamp.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            return null;
        }
    }
}
