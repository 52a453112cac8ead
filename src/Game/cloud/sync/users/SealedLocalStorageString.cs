using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// A text slot whose text is sealed with the protector before it is stored (over a signed slot), so
/// the preference file holds nothing readable; a text that does not open reads as absent.
/// </summary>
public sealed class SealedLocalStorageString(ILocalStorageString inner, IAuthSecretProtector protector) : ILocalStorageString
{
    private readonly ILocalStorageString _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly IAuthSecretProtector _protector = protector ?? throw new ArgumentNullException(nameof(protector));

    public void Save(string data) => _inner.Save(_protector.Protect(data) ?? string.Empty);

    public string Load() => _inner.Load() is { Length: > 0 } text ? _protector.Unprotect(text) ?? string.Empty : string.Empty;

    public bool Exists() => _inner.Exists();

    public void Delete() => _inner.Delete();

    public override string ToString() => _inner.ToString() ?? string.Empty;
}
