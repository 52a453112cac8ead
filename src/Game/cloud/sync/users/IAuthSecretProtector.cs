namespace CorvaneModules.UserSynchronization;

/// <summary>
/// Seals the cloud user's secret before it reaches the preference file and opens it again when loaded.
/// Any thread; methods do not throw for bad input.
/// </summary>
public interface IAuthSecretProtector
{
    /// <summary>The sealed text of <paramref name="secret"/>; null for null.</summary>
    string? Protect(string? secret);

    /// <summary>The secret of a sealed text; null when it is null, damaged or sealed with another key.</summary>
    string? Unprotect(string? sealedText);
}
