namespace AmberLume.Cloud.Storage;

/// <summary>The SQL a store speaks; migrations are written once per dialect.</summary>
public enum SqlDialect
{
    Sqlite = 0,
    Postgres = 1,
}
