using AmberLume.Cloud.Identity;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Tests.Identity;

/// <summary>The identity provider's migration makes the tables its stores' model describes, in both dialects.</summary>
public sealed class IdentityMigrationTests
{
    [Theory]
    [InlineData(SqlDialect.Sqlite)]
    [InlineData(SqlDialect.Postgres)]
    public void TheMigrationsTablesAreTheStoresModel(SqlDialect dialect) =>
        Assert.Equal(Normal(IdentityMigrations.ModelTables(dialect)), Normal(dialect == SqlDialect.Postgres ? IdentityMigrations.PostgresTables : IdentityMigrations.SqliteTables));

    private static string Normal(string sql) => string.Join(' ', sql.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries));
}
