using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Accounts;

/// <summary>
/// The tables of the accounts: "users" (one per external account, with the secret its requests are
/// signed with), "user_devices" (which devices a user is signed in on), "friend_links" (the external ids
/// the user's provider names as friends) and "external_tokens" (the "dev" tokens the test control issued);
/// from step 2 "profiles" (one public player profile per user, or per device while it has no user).
/// </summary>
internal static class AccountMigrations
{
    public const string Module = "accounts";

    public static readonly IReadOnlyList<Migration> Steps =
    [
        new(1,
            Sqlite: "CREATE TABLE users (cloud_id TEXT PRIMARY KEY, external_id TEXT NOT NULL, account_type TEXT NOT NULL, display_name TEXT NOT NULL,"
                + " auth_secret TEXT NOT NULL, push_enabled INTEGER NOT NULL, created BIGINT NOT NULL, updated BIGINT NOT NULL, UNIQUE (account_type, external_id));"
                + "CREATE TABLE user_devices (user_id TEXT NOT NULL, device_uid TEXT NOT NULL, active INTEGER NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (user_id, device_uid));"
                + "CREATE TABLE friend_links (user_id TEXT NOT NULL, friend_external_id TEXT NOT NULL, PRIMARY KEY (user_id, friend_external_id));"
                + "CREATE TABLE external_tokens (token TEXT PRIMARY KEY, account_type TEXT NOT NULL, external_id TEXT NOT NULL, display_name TEXT NOT NULL,"
                + " friends TEXT NOT NULL, revoked INTEGER NOT NULL, issued BIGINT NOT NULL)",
            Postgres: "CREATE TABLE users (cloud_id TEXT PRIMARY KEY, external_id TEXT NOT NULL, account_type TEXT NOT NULL, display_name TEXT NOT NULL,"
                + " auth_secret TEXT NOT NULL, push_enabled BOOLEAN NOT NULL, created BIGINT NOT NULL, updated BIGINT NOT NULL, UNIQUE (account_type, external_id));"
                + "CREATE TABLE user_devices (user_id TEXT NOT NULL, device_uid TEXT NOT NULL, active BOOLEAN NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (user_id, device_uid));"
                + "CREATE TABLE friend_links (user_id TEXT NOT NULL, friend_external_id TEXT NOT NULL, PRIMARY KEY (user_id, friend_external_id));"
                + "CREATE TABLE external_tokens (token TEXT PRIMARY KEY, account_type TEXT NOT NULL, external_id TEXT NOT NULL, display_name TEXT NOT NULL,"
                + " friends TEXT NOT NULL, revoked BOOLEAN NOT NULL, issued BIGINT NOT NULL)"),
        new(2,
            Sqlite: Profiles,
            Postgres: Profiles),
    ];

    private const string Profiles = "CREATE TABLE profiles (profile_id TEXT PRIMARY KEY, device_uid TEXT NOT NULL, user_id TEXT NOT NULL, name TEXT NOT NULL,"
        + " avatar_type TEXT NOT NULL, avatar_value TEXT NOT NULL, avatar_features TEXT NOT NULL, country TEXT NOT NULL, public_data TEXT NOT NULL, updated BIGINT NOT NULL);"
        + "CREATE INDEX profiles_owner ON profiles (user_id, device_uid)";
}
