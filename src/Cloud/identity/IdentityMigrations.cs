/*
 * Keeps the identity schema as SQL text, with a separate version for SQLite and PostgreSQL where
 * the two differ. IdentityModule hands Steps to the host as its migrations. The first step creates
 * the four OpenIddict tables and idp_users, and the second adds the credential column that
 * IdentityUsers reads and writes. ModelTables works from the other side: it derives the four
 * OpenIddict tables from the Entity Framework model and brings them into the same form as the two
 * table constants, so that the texts can be compared.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Identity;

/// <summary>
/// The identity provider's tables: OpenIddict's four, as its Entity Framework stores model them (a
/// test keeps these statements equal to the model's own script), and "idp_users" (subject, login,
/// PBKDF2 hash, e-mail, names, picture, revoked); the second step gives each user the state of its
/// Apple credential ("authorized", "revoked", "notFound", "transferred"), "authorized" for those there.
/// </summary>
internal static class IdentityMigrations
{
    /// <summary>
    /// IdentityModule returns this as its Name and Steps as its Migrations, so the host gets both
    /// from the same module.
    /// </summary>
    public const string Module = "identity";

    /// <summary>
    /// Statements are separated by a bare ";" with no line break after it and none at the end,
    /// because ModelTables splits the model's script on ";", trims each piece and joins them the
    /// same way; other spacing would make the texts differ. Tables come before those that refer to
    /// them: applications, then authorizations, then tokens. Dates are TEXT, as SQLite has no date
    /// type. The unique indexes on ClientId, Name and ReferenceId still admit many rows with NULL
    /// there, since NULLs count as distinct, so tokens without a reference id do not collide.
    /// </summary>
    public const string SqliteTables = """
        CREATE TABLE "OpenIddictApplications" (
            "Id" TEXT NOT NULL CONSTRAINT "PK_OpenIddictApplications" PRIMARY KEY,
            "ApplicationType" TEXT NULL,
            "ClientId" TEXT NULL,
            "ClientSecret" TEXT NULL,
            "ClientType" TEXT NULL,
            "ConcurrencyToken" TEXT NULL,
            "ConsentType" TEXT NULL,
            "DisplayName" TEXT NULL,
            "DisplayNames" TEXT NULL,
            "JsonWebKeySet" TEXT NULL,
            "Permissions" TEXT NULL,
            "PostLogoutRedirectUris" TEXT NULL,
            "Properties" TEXT NULL,
            "RedirectUris" TEXT NULL,
            "Requirements" TEXT NULL,
            "Settings" TEXT NULL
        );CREATE TABLE "OpenIddictScopes" (
            "Id" TEXT NOT NULL CONSTRAINT "PK_OpenIddictScopes" PRIMARY KEY,
            "ConcurrencyToken" TEXT NULL,
            "Description" TEXT NULL,
            "Descriptions" TEXT NULL,
            "DisplayName" TEXT NULL,
            "DisplayNames" TEXT NULL,
            "Name" TEXT NULL,
            "Properties" TEXT NULL,
            "Resources" TEXT NULL
        );CREATE TABLE "OpenIddictAuthorizations" (
            "Id" TEXT NOT NULL CONSTRAINT "PK_OpenIddictAuthorizations" PRIMARY KEY,
            "ApplicationId" TEXT NULL,
            "ConcurrencyToken" TEXT NULL,
            "CreationDate" TEXT NULL,
            "Properties" TEXT NULL,
            "Scopes" TEXT NULL,
            "Status" TEXT NULL,
            "Subject" TEXT NULL,
            "Type" TEXT NULL,
            CONSTRAINT "FK_OpenIddictAuthorizations_OpenIddictApplications_ApplicationId" FOREIGN KEY ("ApplicationId") REFERENCES "OpenIddictApplications" ("Id")
        );CREATE TABLE "OpenIddictTokens" (
            "Id" TEXT NOT NULL CONSTRAINT "PK_OpenIddictTokens" PRIMARY KEY,
            "ApplicationId" TEXT NULL,
            "AuthorizationId" TEXT NULL,
            "ConcurrencyToken" TEXT NULL,
            "CreationDate" TEXT NULL,
            "ExpirationDate" TEXT NULL,
            "Payload" TEXT NULL,
            "Properties" TEXT NULL,
            "RedemptionDate" TEXT NULL,
            "ReferenceId" TEXT NULL,
            "Status" TEXT NULL,
            "Subject" TEXT NULL,
            "Type" TEXT NULL,
            CONSTRAINT "FK_OpenIddictTokens_OpenIddictApplications_ApplicationId" FOREIGN KEY ("ApplicationId") REFERENCES "OpenIddictApplications" ("Id"),
            CONSTRAINT "FK_OpenIddictTokens_OpenIddictAuthorizations_AuthorizationId" FOREIGN KEY ("AuthorizationId") REFERENCES "OpenIddictAuthorizations" ("Id")
        );CREATE UNIQUE INDEX "IX_OpenIddictApplications_ClientId" ON "OpenIddictApplications" ("ClientId");CREATE INDEX "IX_OpenIddictAuthorizations_ApplicationId_Status_Subject_Type" ON "OpenIddictAuthorizations" ("ApplicationId", "Status", "Subject", "Type");CREATE UNIQUE INDEX "IX_OpenIddictScopes_Name" ON "OpenIddictScopes" ("Name");CREATE INDEX "IX_OpenIddictTokens_ApplicationId_Status_Subject_Type" ON "OpenIddictTokens" ("ApplicationId", "Status", "Subject", "Type");CREATE INDEX "IX_OpenIddictTokens_AuthorizationId" ON "OpenIddictTokens" ("AuthorizationId");CREATE UNIQUE INDEX "IX_OpenIddictTokens_ReferenceId" ON "OpenIddictTokens" ("ReferenceId")
        """;

    /// <summary>
    /// Holds the same tables, columns and indexes as SqliteTables, so a change to one belongs in
    /// the other too. Here the lengths are enforced: a ClientId of 101 characters is refused, while
    /// SQLite's TEXT takes it. The constraint name ending in "~" is deliberate: PostgreSQL
    /// identifiers hold at most 63 bytes, the full name ending in "ApplicationId" has 64, and the
    /// shortened one has exactly 63. The quoted mixed-case names must be quoted in every query as
    /// well, because PostgreSQL folds unquoted names to lower case.
    /// </summary>
    public const string PostgresTables = """
        CREATE TABLE "OpenIddictApplications" (
            "Id" text NOT NULL,
            "ApplicationType" character varying(50),
            "ClientId" character varying(100),
            "ClientSecret" text,
            "ClientType" character varying(50),
            "ConcurrencyToken" character varying(50),
            "ConsentType" character varying(50),
            "DisplayName" text,
            "DisplayNames" text,
            "JsonWebKeySet" text,
            "Permissions" text,
            "PostLogoutRedirectUris" text,
            "Properties" text,
            "RedirectUris" text,
            "Requirements" text,
            "Settings" text,
            CONSTRAINT "PK_OpenIddictApplications" PRIMARY KEY ("Id")
        );CREATE TABLE "OpenIddictScopes" (
            "Id" text NOT NULL,
            "ConcurrencyToken" character varying(50),
            "Description" text,
            "Descriptions" text,
            "DisplayName" text,
            "DisplayNames" text,
            "Name" character varying(200),
            "Properties" text,
            "Resources" text,
            CONSTRAINT "PK_OpenIddictScopes" PRIMARY KEY ("Id")
        );CREATE TABLE "OpenIddictAuthorizations" (
            "Id" text NOT NULL,
            "ApplicationId" text,
            "ConcurrencyToken" character varying(50),
            "CreationDate" timestamp with time zone,
            "Properties" text,
            "Scopes" text,
            "Status" character varying(50),
            "Subject" character varying(400),
            "Type" character varying(50),
            CONSTRAINT "PK_OpenIddictAuthorizations" PRIMARY KEY ("Id"),
            CONSTRAINT "FK_OpenIddictAuthorizations_OpenIddictApplications_Application~" FOREIGN KEY ("ApplicationId") REFERENCES "OpenIddictApplications" ("Id")
        );CREATE TABLE "OpenIddictTokens" (
            "Id" text NOT NULL,
            "ApplicationId" text,
            "AuthorizationId" text,
            "ConcurrencyToken" character varying(50),
            "CreationDate" timestamp with time zone,
            "ExpirationDate" timestamp with time zone,
            "Payload" text,
            "Properties" text,
            "RedemptionDate" timestamp with time zone,
            "ReferenceId" character varying(100),
            "Status" character varying(50),
            "Subject" character varying(400),
            "Type" character varying(150),
            CONSTRAINT "PK_OpenIddictTokens" PRIMARY KEY ("Id"),
            CONSTRAINT "FK_OpenIddictTokens_OpenIddictApplications_ApplicationId" FOREIGN KEY ("ApplicationId") REFERENCES "OpenIddictApplications" ("Id"),
            CONSTRAINT "FK_OpenIddictTokens_OpenIddictAuthorizations_AuthorizationId" FOREIGN KEY ("AuthorizationId") REFERENCES "OpenIddictAuthorizations" ("Id")
        );CREATE UNIQUE INDEX "IX_OpenIddictApplications_ClientId" ON "OpenIddictApplications" ("ClientId");CREATE INDEX "IX_OpenIddictAuthorizations_ApplicationId_Status_Subject_Type" ON "OpenIddictAuthorizations" ("ApplicationId", "Status", "Subject", "Type");CREATE UNIQUE INDEX "IX_OpenIddictScopes_Name" ON "OpenIddictScopes" ("Name");CREATE INDEX "IX_OpenIddictTokens_ApplicationId_Status_Subject_Type" ON "OpenIddictTokens" ("ApplicationId", "Status", "Subject", "Type");CREATE INDEX "IX_OpenIddictTokens_AuthorizationId" ON "OpenIddictTokens" ("AuthorizationId");CREATE UNIQUE INDEX "IX_OpenIddictTokens_ReferenceId" ON "OpenIddictTokens" ("ReferenceId")
        """;

    /// <summary>
    /// Only the type of "revoked" differs between the databases, so it is the one parameter:
    /// INTEGER for SQLite, BOOLEAN for PostgreSQL. IdentityUsers.Put relies on the primary key for
    /// its ON CONFLICT (subject), and UNIQUE on login lets a sign-in find one row at most. The text
    /// columns are NOT NULL, so a missing name or picture is stored as an empty string. The
    /// credential state is absent here because step 2 adds it; putting it here as well would make
    /// that step fail on a duplicate column.
    /// </summary>
    private static string Users(string flag) => "CREATE TABLE idp_users (subject TEXT PRIMARY KEY, login TEXT NOT NULL UNIQUE, password_hash TEXT NOT NULL, email TEXT NOT NULL,"
        + " display_name TEXT NOT NULL, given_name TEXT NOT NULL, family_name TEXT NOT NULL, picture TEXT NOT NULL, revoked " + flag + " NOT NULL, created BIGINT NOT NULL)";

    /// <summary>
    /// Step 2 alters the table that step 1 creates, so the order matters. The table constants end
    /// without a separator, hence the ";" before idp_users. No statement says IF NOT EXISTS, so a
    /// step run twice on one database fails, and an edit to step 1 does not reach a database that
    /// already has its tables; a schema change there needs a further step.
    /// </summary>
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1, Sqlite: SqliteTables + ";" + Users("INTEGER"), Postgres: PostgresTables + ";" + Users("BOOLEAN")),
        new(2, Sqlite: CredentialState, Postgres: CredentialState),
    ];

    /// <summary>
    /// The default is required, not a convenience: a NOT NULL column cannot be added to a table
    /// with rows unless they get a value. The literal must stay equal to
    /// CredentialStates.Authorized. Being a constant, it can stand below Steps, which uses it,
    /// without any trouble over initialization order.
    /// </summary>
    private const string CredentialState = "ALTER TABLE idp_users ADD COLUMN credential_state TEXT NOT NULL DEFAULT 'authorized'";

    /// <summary>The model's own script of the four tables, without its transaction statements (the host applies every step in one transaction).</summary>
    public static string ModelTables(SqlDialect dialect) => string.Join(";", IdentityDbContext.CreateScript(dialect)
        .Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(s => !s.StartsWith("BEGIN", StringComparison.OrdinalIgnoreCase) && !s.StartsWith("COMMIT", StringComparison.OrdinalIgnoreCase)));
}
