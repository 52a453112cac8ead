namespace CorvaneModules.PersonalData;

/// <summary>The personal record and whether it changed since the last one sent.</summary>
public interface IPersonalData
{
    /// <summary>True (and the new fingerprint stored) when the record's fingerprint differs from the stored one.</summary>
    bool Update();

    IPersonalProperties GetPersonalProperties();
}
