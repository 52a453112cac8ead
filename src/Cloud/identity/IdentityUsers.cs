/*
 * Stores and looks up the provider's users, with SQL that serves both databases. Every operation
 * opens its own connection and disposes it, and no user is cached, so a change is seen by the next
 * lookup. All reads go through Find, which returns the password hash beside the user so that the
 * hash stays out of IdentityUser.
 */
using System.Globalization;
using System.Text.Json;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Identity;

/// <summary>The users of "idp_users". Any thread.</summary>
internal sealed class IdentityUsers(CloudDatabase database)
{
    /// <summary>
    /// Find reads these by position, so a reorder must be matched there; revoked is 7,
    /// password_hash 8 and credential_state 9.
    /// </summary>
    private const string Columns = "subject, login, email, display_name, given_name, family_name, picture, revoked, password_hash, credential_state";

    /// <summary>Adds a user, or replaces the one of the same subject.</summary>
    public void Put(IdentityUser user, string passwordHash, long now)
    {
        using var connection = database.Open();
        // "created" is left out of the update, so a replaced user keeps its first time. Only a
        // clash of subjects is resolved; a login held by another subject fails on its UNIQUE
        // constraint.
        database.Execute(connection, null,
            "INSERT INTO idp_users (subject, login, password_hash, email, display_name, given_name, family_name, picture, revoked, created, credential_state)"
            + " VALUES (@s, @l, @p, @e, @n, @g, @f, @pic, @r, @now, @c)"
            + " ON CONFLICT (subject) DO UPDATE SET login = @l, password_hash = @p, email = @e, display_name = @n, given_name = @g, family_name = @f, picture = @pic, revoked = @r,"
            + " credential_state = @c",
            ("s", user.Subject), ("l", user.Login), ("p", passwordHash), ("e", user.Email), ("n", user.DisplayName), ("g", user.GivenName), ("f", user.FamilyName), ("pic", user.Picture),
            ("r", user.Revoked), ("now", now), ("c", user.CredentialState));
    }

    public IdentityUser? FindBySubject(string subject) => Find("subject = @v", subject).User;

    /// <summary>The user whose login and password match; null otherwise (the same work either way).</summary>
    public IdentityUser? SignIn(string login, string password)
    {
        var (user, hash) = Find("login = @v", login);
        bool valid = PasswordHash.Verify(password, hash ?? PasswordHash.Make("no such user"));
        return valid && user is { Revoked: false } ? user : null;
    }

    public void Revoke(string subject)
    {
        using var connection = database.Open();
        // An unknown subject updates no row and raises no error. The credential state is left as
        // it was.
        database.Execute(connection, null, "UPDATE idp_users SET revoked = @r WHERE subject = @s", ("r", true), ("s", subject));
    }

    /// <summary>Sets the state of the user's Apple credential (one of <see cref="CredentialStates"/>).</summary>
    public void SetCredentialState(string subject, string state)
    {
        // The column has no CHECK constraint, so the guard is here. It is case-sensitive:
        // "Revoked" is refused.
        if (!CredentialStates.IsKnown(state)) throw new ArgumentException("Not a credential state: " + state, nameof(state));
        using var connection = database.Open();
        database.Execute(connection, null, "UPDATE idp_users SET credential_state = @c WHERE subject = @s", ("c", state), ("s", subject));
    }

    /// <summary>Adds the users of a seed file ("identity/users.json" of the content) that are not there yet.</summary>
    public void Seed(string file, long now)
    {
        if (!File.Exists(file)) return;
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        foreach (var entry in document.RootElement.EnumerateArray())
        {
            string Text(string name) => entry.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty;
            // Existing users are skipped, so a revocation or new password survives a restart, and
            // of two entries with one subject the first wins.
            if (FindBySubject(Text("subject")) is not null) continue;
            Put(new IdentityUser(Text("subject"), Text("login"), Text("email"), Text("name"), Text("givenName"), Text("familyName"), Text("picture"), false), Text("passwordHash"), now);
        }
    }

    private (IdentityUser? User, string? Hash) Find(string where, string value)
    {
        using var connection = database.Open();
        var rows = database.Query(connection, "SELECT " + Columns + " FROM idp_users WHERE " + where,
            r => (new IdentityUser(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
                Convert.ToBoolean(r.GetValue(7), CultureInfo.InvariantCulture), r.GetString(9)), r.GetString(8)), ("v", value));
        return rows.Count == 0 ? (null, null) : (rows[0].Item1, rows[0].Item2);
    }
}
