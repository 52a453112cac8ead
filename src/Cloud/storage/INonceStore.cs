namespace AmberLume.Cloud.Storage;

/// <summary>
/// The one current nonce per device. A value is used once: <see cref="TryConsumeAsync"/> swaps it for a new
/// one atomically, so of two requests carrying the same value exactly one gets through. Any thread.
/// </summary>
public interface INonceStore
{
    /// <summary>The device's session, or null before its first signed request.</summary>
    NonceSession? Find(string deviceUid);

    /// <summary>The device's session, opened with <paramref name="value"/> when it has none.</summary>
    NonceSession Open(string deviceUid, string session, string value, long issuedUnixSeconds);

    /// <summary>
    /// Replaces the current value by <paramref name="next"/> when it is still <paramref name="expected"/> in
    /// <paramref name="session"/> and was issued at <paramref name="notIssuedBefore"/> (unix seconds) or later.
    /// </summary>
    /// <returns>False when the value was stale, already used, of another session, or issued too long ago.</returns>
    Task<bool> TryConsumeAsync(string deviceUid, string session, string expected, string next, long issuedUnixSeconds, long notIssuedBefore);
}
