using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.PersonalData;

/// <summary>The fingerprint of the last record sent, in the signed preference "personal-data" + "personal-properties"; loaded once, kept in memory.</summary>
public sealed class PersonalPropertiesStorage
{
    public const string Domain = "personal-data", Key = "personal-properties";

    private readonly PlayerPrefsSignedString _stored = new(Domain, Key);

    public PersonalPropertiesStorage() => Fingerprint = _stored.Load();

    /// <summary>The stored fingerprint; empty when none is.</summary>
    public string Fingerprint { get; private set; }

    /// <summary>Keeps <paramref name="fingerprint"/> in memory and in the preference at once.</summary>
    public void Store(string fingerprint)
    {
        Fingerprint = fingerprint ?? throw new ArgumentNullException(nameof(fingerprint));
        _stored.Save(fingerprint);
    }
}
