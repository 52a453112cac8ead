using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Support;

/// <summary>
/// The support tables read and written for the game's routes and the desk. Times are unix seconds (UTC) of the
/// server clock. Any thread; writes on SQLite take the writers' turn.
/// </summary>
public sealed class SupportStore
{
    public const string Open = "open", Answered = "answered", Closed = "closed";
    public const string FromUser = "user", FromSupport = "support";
    public const string BackupPending = "pending", BackupDismissed = "dismissed", BackupApplied = "applied";

    private const string MessageColumns = "id, device, sender, sender_name, sender_email, body, body_translated, context, is_read, bulk, created_at, updated_at, meta";

    private readonly CloudDatabase _database;
    private readonly TimeProvider _clock;

    public SupportStore(CloudDatabase database, TimeProvider clock)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>A new id of 24 lower-case hex digits.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>One message as stored.</summary>
    public sealed record StoredMessage(string Id, string Device, string Sender, string SenderName, string SenderEmail, string Body, string BodyTranslated, string Context,
        bool Read, bool Bulk, long CreatedAt, long UpdatedAt, string Meta);

    /// <summary>One gift of a message.</summary>
    public sealed record StoredAttachment(string Name, int Amount, bool Claimed);

    /// <summary>One file of a message.</summary>
    public sealed record StoredFile(string Url, string FileType, string FileName);

    /// <summary>One ticket with its counts, for the desk's list.</summary>
    public sealed record Ticket(string Device, string Id, string State, long UpdatedAt, int Messages, int WaitingForAgent);

    /// <summary>A new message of the device's ticket, with its gifts, files and backup; opens the ticket when it has none. Returns the message's id.</summary>
    public string AddMessage(string device, string sender, string senderName, string senderEmail, string body, string bodyTranslated, string context, string meta,
        IReadOnlyList<StoredAttachment> attachments, IReadOnlyList<StoredFile> files, (string Data, string LastModified)? backup, bool bulk = false)
    {
        string id = NewId();
        long now = Now;
        using var connection = _database.Open();
        _database.InWriterTurn(() =>
        {
            using var transaction = connection.BeginTransaction();
            string state = sender == FromUser ? Open : Answered;
            if (_database.Execute(connection, transaction, "UPDATE support_conversations SET state = @s, updated_at = @t WHERE device = @d", ("s", state), ("t", now), ("d", device)) == 0)
            {
                _database.Execute(connection, transaction, "INSERT INTO support_conversations (device, id, state, created_at, updated_at) VALUES (@d, @i, @s, @t, @t)",
                    ("d", device), ("i", NewId()), ("s", state), ("t", now));
            }
            // The player's own messages are read; the agent's wait for the player.
            _database.Execute(connection, transaction, "INSERT INTO support_messages (" + MessageColumns + ") VALUES (@i, @d, @s, @n, @e, @b, @bt, @c, @r, @bulk, @t, @t, @m)",
                ("i", id), ("d", device), ("s", sender), ("n", senderName), ("e", senderEmail), ("b", body), ("bt", bodyTranslated), ("c", context),
                ("r", sender == FromUser ? 1 : 0), ("bulk", bulk ? 1 : 0), ("t", now), ("m", meta));
            for (int i = 0; i < attachments.Count; i++)
            {
                _database.Execute(connection, transaction, "INSERT INTO support_attachments (message_id, position, name, amount, claimed) VALUES (@m, @p, @n, @a, 0)",
                    ("m", id), ("p", i), ("n", attachments[i].Name), ("a", attachments[i].Amount));
            }
            for (int i = 0; i < files.Count; i++)
            {
                _database.Execute(connection, transaction, "INSERT INTO support_files (message_id, position, url, file_type, file_name) VALUES (@m, @p, @u, @f, @n)",
                    ("m", id), ("p", i), ("u", files[i].Url), ("f", files[i].FileType), ("n", files[i].FileName));
            }
            if (backup is { } offered)
            {
                _database.Execute(connection, transaction, "INSERT INTO support_backups (message_id, state, data, last_modified) VALUES (@m, @s, @d, @l)",
                    ("m", id), ("s", BackupPending), ("d", offered.Data), ("l", offered.LastModified));
            }
            transaction.Commit();
        });
        return id;
    }

    /// <summary>The device's messages in the order they came; only unread ones from support when <paramref name="unreadOnly"/>.</summary>
    public List<StoredMessage> Messages(string device, bool unreadOnly = false)
    {
        using var connection = _database.Open();
        return _database.Query(connection, "SELECT " + MessageColumns + " FROM support_messages WHERE device = @d"
            + (unreadOnly ? " AND is_read = 0 AND sender = 'support'" : "") + " ORDER BY seq", ReadMessage, ("d", device));
    }

    /// <summary>The device's messages as the game reads them: each with its gifts, files and backup under the game's keys.</summary>
    public JsonArray MessagesJson(string device, string conversationId, bool unreadOnly = false)
    {
        var messages = Messages(device, unreadOnly);
        var array = new JsonArray();
        using var connection = _database.Open();
        foreach (var m in messages) array.Add(ToJson(connection, m, conversationId, unreadOnly));
        return array;
    }

    private JsonObject ToJson(DbConnection connection, StoredMessage m, string conversationId, bool withBulk)
    {
        var json = new JsonObject
        {
            ["_id"] = m.Id,
            ["createdAt"] = Iso(m.CreatedAt),
            ["updatedAt"] = Iso(m.UpdatedAt),
            ["bodyTranslated"] = m.BodyTranslated,
            ["bodyLanguage"] = "en",
            ["context"] = m.Context.Length == 0 ? null : m.Context,
            ["read"] = m.Read,
            ["body"] = m.Body,
            ["sender"] = m.Sender,
            ["senderEmail"] = m.SenderEmail,
            ["senderName"] = m.SenderName,
            ["conversationId"] = conversationId,
            ["attachments"] = new JsonArray([.. Attachments(connection, m.Id).Select(a => (JsonNode)new JsonObject { ["name"] = a.Name, ["amount"] = a.Amount, ["claimed"] = a.Claimed })]),
            ["device"] = m.Device,
            ["fileAttachments"] = new JsonArray([.. Files(connection, m.Id).Select(f => (JsonNode)new JsonObject { ["url"] = f.Url, ["fileType"] = f.FileType, ["fileName"] = f.FileName })]),
        };
        if (Backup(connection, m.Id) is { } backup) json["backup"] = new JsonObject { ["state"] = backup.State, ["data"] = backup.Data, ["lastModified"] = backup.LastModified };
        if (withBulk) json["bulkMessage"] = m.Bulk;
        return json;
    }

    /// <summary>The gifts of a message in order.</summary>
    public List<StoredAttachment> Attachments(DbConnection connection, string messageId) =>
        _database.Query(connection, "SELECT name, amount, claimed FROM support_attachments WHERE message_id = @m ORDER BY position",
            r => new StoredAttachment(r.GetString(0), Convert.ToInt32(r.GetValue(1), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture) != 0), ("m", messageId));

    /// <summary>The files of a message in order.</summary>
    public List<StoredFile> Files(DbConnection connection, string messageId) =>
        _database.Query(connection, "SELECT url, file_type, file_name FROM support_files WHERE message_id = @m ORDER BY position",
            r => new StoredFile(r.GetString(0), r.GetString(1), r.GetString(2)), ("m", messageId));

    /// <summary>The backup a message offers; null without one.</summary>
    public (string State, string Data, string LastModified)? Backup(DbConnection connection, string messageId) =>
        _database.Query(connection, "SELECT state, data, last_modified FROM support_backups WHERE message_id = @m",
            r => ((string, string, string)?)(r.GetString(0), r.GetString(1), r.GetString(2)), ("m", messageId)).FirstOrDefault();

    /// <summary>The device's ticket id; null before its first message.</summary>
    public string? ConversationId(string device)
    {
        using var connection = _database.Open();
        return _database.Scalar(connection, null, "SELECT id FROM support_conversations WHERE device = @d", ("d", device)) as string;
    }

    /// <summary>Marks every message of support to the device read.</summary>
    public void SetRead(string device)
    {
        using var connection = _database.Open();
        _database.Execute(connection, null, "UPDATE support_messages SET is_read = 1, updated_at = @t WHERE device = @d AND is_read = 0", ("t", Now), ("d", device));
    }

    /// <summary>How many messages of support the device has not read.</summary>
    public int UnreadCount(string device)
    {
        using var connection = _database.Open();
        return Convert.ToInt32(_database.Scalar(connection, null, "SELECT COUNT(*) FROM support_messages WHERE device = @d AND is_read = 0 AND sender = 'support'", ("d", device)),
            CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Claims, in one step, the device's unclaimed gifts: all of them, or those of one message named in
    /// <paramref name="names"/>. Each gift is handed out by exactly one claim, also when two claims race.
    /// </summary>
    public List<StoredAttachment> Claim(string device, string? messageId, IReadOnlyCollection<string>? names)
    {
        var claimed = new List<StoredAttachment>();
        using var connection = _database.Open();
        _database.InWriterTurn(() =>
        {
            using var transaction = connection.BeginTransaction();
            var rows = _database.Query(connection, transaction,
                "SELECT a.message_id, a.position, a.name, a.amount FROM support_attachments a JOIN support_messages m ON m.id = a.message_id"
                + " WHERE m.device = @d AND a.claimed = 0" + (messageId is null ? "" : " AND a.message_id = @m") + " ORDER BY m.seq, a.position",
                r => (Message: r.GetString(0), Position: Convert.ToInt32(r.GetValue(1), CultureInfo.InvariantCulture), Name: r.GetString(2), Amount: Convert.ToInt32(r.GetValue(3), CultureInfo.InvariantCulture)),
                ("d", device), ("m", messageId ?? string.Empty));
            foreach (var row in rows)
            {
                if (names is not null && !names.Contains(row.Name)) continue;
                // The guard on "claimed" makes a racing claim of the same gift change nothing.
                if (_database.Execute(connection, transaction, "UPDATE support_attachments SET claimed = 1 WHERE message_id = @m AND position = @p AND claimed = 0",
                    ("m", row.Message), ("p", row.Position)) == 1) claimed.Add(new StoredAttachment(row.Name, row.Amount, true));
            }
            transaction.Commit();
        });
        return claimed;
    }

    /// <summary>Sets the state of the backup of the device's message; false when the device has no such message with a backup.</summary>
    public bool SetBackupState(string device, string messageId, string state)
    {
        using var connection = _database.Open();
        return _database.Execute(connection, null,
            "UPDATE support_backups SET state = @s WHERE message_id = @m AND EXISTS (SELECT 1 FROM support_messages WHERE id = @m AND device = @d)",
            ("s", state), ("m", messageId), ("d", device)) == 1;
    }

    /// <summary>Sets a ticket's state; false when the device has no ticket.</summary>
    public bool SetState(string device, string state)
    {
        using var connection = _database.Open();
        return _database.Execute(connection, null, "UPDATE support_conversations SET state = @s, updated_at = @t WHERE device = @d", ("s", state), ("t", Now), ("d", device)) == 1;
    }

    /// <summary>Every ticket, the most recently changed first.</summary>
    public List<Ticket> Tickets()
    {
        using var connection = _database.Open();
        return _database.Query(connection,
            "SELECT c.device, c.id, c.state, c.updated_at, (SELECT COUNT(*) FROM support_messages m WHERE m.device = c.device),"
            + " (SELECT COUNT(*) FROM support_messages m WHERE m.device = c.device AND m.sender = 'user' AND m.seq > COALESCE((SELECT MAX(s.seq) FROM support_messages s WHERE s.device = c.device AND s.sender = 'support'), 0))"
            + " FROM support_conversations c ORDER BY c.updated_at DESC, c.device",
            r => new Ticket(r.GetString(0), r.GetString(1), r.GetString(2), Convert.ToInt64(r.GetValue(3), CultureInfo.InvariantCulture),
                Convert.ToInt32(r.GetValue(4), CultureInfo.InvariantCulture), Convert.ToInt32(r.GetValue(5), CultureInfo.InvariantCulture)));
    }

    /// <summary>The ticket's state; null without one.</summary>
    public string? State(string device)
    {
        using var connection = _database.Open();
        return _database.Scalar(connection, null, "SELECT state FROM support_conversations WHERE device = @d", ("d", device)) as string;
    }

    /// <summary>Removes the device's support rows (its uploaded pictures' rows too; their files stay with the caller).</summary>
    public static void Delete(UserDeletion deletion, string device)
    {
        const string OfDevice = "SELECT id FROM support_messages WHERE device = @d";
        deletion.Execute("DELETE FROM support_attachments WHERE message_id IN (" + OfDevice + ")", ("d", device));
        deletion.Execute("DELETE FROM support_files WHERE message_id IN (" + OfDevice + ")", ("d", device));
        deletion.Execute("DELETE FROM support_backups WHERE message_id IN (" + OfDevice + ")", ("d", device));
        deletion.Execute("DELETE FROM support_messages WHERE device = @d", ("d", device));
        deletion.Execute("DELETE FROM support_conversations WHERE device = @d", ("d", device));
        deletion.Execute("DELETE FROM support_upload_grants WHERE device = @d", ("d", device));
    }

    private static StoredMessage ReadMessage(DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
        r.GetString(7), Convert.ToInt64(r.GetValue(8), CultureInfo.InvariantCulture) != 0, Convert.ToInt64(r.GetValue(9), CultureInfo.InvariantCulture) != 0,
        Convert.ToInt64(r.GetValue(10), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(11), CultureInfo.InvariantCulture), r.GetString(12));

    /// <summary>Unix seconds as "yyyy-MM-ddTHH:mm:ss.fffZ".</summary>
    public static string Iso(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
