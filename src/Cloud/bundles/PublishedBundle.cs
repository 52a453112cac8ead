namespace AmberLume.Cloud.Bundles;

/// <summary>
/// One bundle of a published list: its name in the list, its file under "/amber-lume/", when it was
/// last changed (text, as the client keeps it), the id analytics report and the SHA-256 of the file.
/// <paramref name="Url"/> empty means the server's own "/amber-lume/{file}".
/// </summary>
public sealed record PublishedBundle(string Name, string File, string Updated, string ExternalId, string Sha256, string Url = "");
