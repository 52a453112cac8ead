namespace AmberLume.Cloud.Accounts;

/// <summary>What the envelope asks of the accounts for a User-signed request. Any thread.</summary>
internal interface IUserSessionStore
{
    /// <summary>The user's secret while the user is signed in on the device; null for an unknown user or a device whose session ended.</summary>
    string? FindSessionSecret(string userId, string deviceUid);
}
