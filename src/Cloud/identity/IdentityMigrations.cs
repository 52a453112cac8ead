using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Identity;

/// <summary>
/// The identity provider's tables: OpenIddict's four (made from its stores' model) and "idp_users"
/// (subject, login, PBKDF2 hash, e-mail, names, picture, revoked).
/// </summary>
internal static class IdentityMigrations
{
    public const string Module = "identity";

    private static string Users(string flag) => "CREATE TABLE idp_users (subject TEXT PRIMARY KEY, login TEXT NOT NULL UNIQUE, password_hash TEXT NOT NULL, email TEXT NOT NULL,"
        + " display_name TEXT NOT NULL, given_name TEXT NOT NULL, family_name TEXT NOT NULL, picture TEXT NOT NULL, revoked " + flag + " NOT NULL, created BIGINT NOT NULL)";

    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            Sqlite: Tables(SqlDialect.Sqlite) + ";" + Users("INTEGER"),
            Postgres: Tables(SqlDialect.Postgres) + ";" + Users("BOOLEAN")),
    ];

    // The model's own script without its transaction statements: the host applies every step in one transaction.
    private static string Tables(SqlDialect dialect) => string.Join(";", IdentityDbContext.CreateScript(dialect)
        .Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(s => !s.StartsWith("BEGIN", StringComparison.OrdinalIgnoreCase) && !s.StartsWith("COMMIT", StringComparison.OrdinalIgnoreCase)));
}
