namespace CorvaneModules.PersonalData;

/// <summary>Compares the record's fingerprint with the stored one and stores a new one.</summary>
public sealed class PersonalData(IPersonalProperties properties, PersonalPropertiesStorage storage, Encoder encoder) : IPersonalData
{
    public bool Update()
    {
        string fingerprint = encoder.Encode(properties);
        if (fingerprint == storage.Fingerprint) return false;
        storage.Store(fingerprint);
        return true;
    }

    public IPersonalProperties GetPersonalProperties() => properties;
}
