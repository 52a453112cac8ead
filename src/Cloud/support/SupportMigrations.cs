/*
 * Defines the support desk's schema as a single migration, numbered 1, that carries two SQL texts:
 * the first in SQLite's dialect, the second in PostgreSQL's. Both create the same seven tables and
 * one index. No foreign keys join the tables, so the code that writes them must keep them in step.
 * The device column ties conversations, messages, blobs and grants together, while message_id in
 * attachments, files and backups matches support_messages.id.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Support;

/// <summary>
/// The support desk's tables: one ticket per device (<c>support_conversations</c>: open, answered or closed), its
/// messages in the order they came (<c>support_messages</c>), the gifts an agent put on a message
/// (<c>support_attachments</c>), the files shown with a message (<c>support_files</c>), the settings backup an
/// agent offered with one (<c>support_backups</c>), the pictures devices uploaded (<c>support_blobs</c>: name,
/// type, size, SHA-256 and uploading device) and the upload grants handed out (<c>support_upload_grants</c>).
/// </summary>
public static class SupportMigrations
{
    /// <summary>
    /// The two texts differ only in support_messages.seq, AUTOINCREMENT against BIGSERIAL, so a
    /// change to one dialect needs its twin in the other. The keys carry rules that code leans on:
    /// device as primary key allows one conversation per device, (message_id, position) lets a
    /// message hold several gifts or files, and message_id alone allows one backup. SupportBlobs
    /// relies on the key of support_blobs.name: a second upload of a name fails at the insert,
    /// before any file is written. It also compares support_upload_grants.expires_at with unix
    /// seconds. The index on (device, seq) serves reading one device's messages in order.
    /// </summary>
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE support_conversations (device TEXT PRIMARY KEY, id TEXT NOT NULL UNIQUE, state TEXT NOT NULL, created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL);
            CREATE TABLE support_messages (seq INTEGER PRIMARY KEY AUTOINCREMENT, id TEXT NOT NULL UNIQUE, device TEXT NOT NULL, sender TEXT NOT NULL, sender_name TEXT NOT NULL,
                sender_email TEXT NOT NULL, body TEXT NOT NULL, body_translated TEXT NOT NULL, context TEXT NOT NULL, meta TEXT NOT NULL, is_read INTEGER NOT NULL, bulk INTEGER NOT NULL,
                created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL);
            CREATE INDEX support_messages_device ON support_messages (device, seq);
            CREATE TABLE support_attachments (message_id TEXT NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL, amount INTEGER NOT NULL, claimed INTEGER NOT NULL, PRIMARY KEY (message_id, position));
            CREATE TABLE support_files (message_id TEXT NOT NULL, position INTEGER NOT NULL, url TEXT NOT NULL, file_type TEXT NOT NULL, file_name TEXT NOT NULL, PRIMARY KEY (message_id, position));
            CREATE TABLE support_backups (message_id TEXT PRIMARY KEY, state TEXT NOT NULL, data TEXT NOT NULL, last_modified TEXT NOT NULL);
            CREATE TABLE support_blobs (name TEXT PRIMARY KEY, type TEXT NOT NULL, size BIGINT NOT NULL, sha256 TEXT NOT NULL, device TEXT NOT NULL, created_at BIGINT NOT NULL);
            CREATE TABLE support_upload_grants (key_prefix TEXT PRIMARY KEY, device TEXT NOT NULL, expires_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE support_conversations (device TEXT PRIMARY KEY, id TEXT NOT NULL UNIQUE, state TEXT NOT NULL, created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL);
            CREATE TABLE support_messages (seq BIGSERIAL PRIMARY KEY, id TEXT NOT NULL UNIQUE, device TEXT NOT NULL, sender TEXT NOT NULL, sender_name TEXT NOT NULL,
                sender_email TEXT NOT NULL, body TEXT NOT NULL, body_translated TEXT NOT NULL, context TEXT NOT NULL, meta TEXT NOT NULL, is_read INTEGER NOT NULL, bulk INTEGER NOT NULL,
                created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL);
            CREATE INDEX support_messages_device ON support_messages (device, seq);
            CREATE TABLE support_attachments (message_id TEXT NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL, amount INTEGER NOT NULL, claimed INTEGER NOT NULL, PRIMARY KEY (message_id, position));
            CREATE TABLE support_files (message_id TEXT NOT NULL, position INTEGER NOT NULL, url TEXT NOT NULL, file_type TEXT NOT NULL, file_name TEXT NOT NULL, PRIMARY KEY (message_id, position));
            CREATE TABLE support_backups (message_id TEXT PRIMARY KEY, state TEXT NOT NULL, data TEXT NOT NULL, last_modified TEXT NOT NULL);
            CREATE TABLE support_blobs (name TEXT PRIMARY KEY, type TEXT NOT NULL, size BIGINT NOT NULL, sha256 TEXT NOT NULL, device TEXT NOT NULL, created_at BIGINT NOT NULL);
            CREATE TABLE support_upload_grants (key_prefix TEXT PRIMARY KEY, device TEXT NOT NULL, expires_at BIGINT NOT NULL)
            """),
    ];
}
