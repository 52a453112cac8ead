namespace AmberLume.Cloud.Accounts;

/// <summary>Who an external account's token belongs to, as its provider says: the id, the name and the friends' ids.</summary>
public sealed record ExternalIdentity(string ExternalId, string DisplayName, IReadOnlyList<string> FriendExternalIds);
