using System.Data.Common;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud;

/// <summary>
/// One user being deleted, as a module's part of the deletion sees it: the user's cloud id, every
/// device the user was ever signed in on, and the transaction the whole deletion commits in, so either
/// all of the user's private data goes or none of it.
/// </summary>
public sealed record UserDeletion(CloudDatabase Database, DbConnection Connection, DbTransaction Transaction, string UserId, IReadOnlyList<string> DeviceUids)
{
    /// <summary>Runs one statement of the deletion inside its transaction (named parameters, <c>@name</c>).</summary>
    public int Execute(string sql, params (string Name, object? Value)[] parameters) => Database.Execute(Connection, Transaction, sql, parameters);
}
