namespace AmberLume.Cloud.Storage;

/// <summary>
/// A device's nonce session: the value its next signed request must carry, and when that value was
/// issued (unix seconds, UTC).
/// </summary>
public sealed record NonceSession(string Session, string Value, long Issued);
