namespace AmberLume.Cloud.Storage;

/// <summary>
/// One numbered schema step of a module, in both dialects. Versions of a module count up from 1 and
/// are applied in order, each once. Each dialect's text holds statements separated by ";"; a step, once shipped, is never edited (add the next one instead).
/// </summary>
public sealed record Migration(int Version, string Sqlite, string Postgres)
{
    public string For(SqlDialect dialect) => dialect == SqlDialect.Postgres ? Postgres : Sqlite;
}
