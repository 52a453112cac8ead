namespace CorvaneModules.PersonalData;

/// <summary>The player's personal and device identifiers, read when asked; null where there is none.</summary>
public interface IPersonalProperties
{
    /// <summary>Raised when something the properties come from may have changed (a login, a logout, a profile synchronised, the tracking status).</summary>
    event Action AnyValueUpdated;

    string? ProfileName { get; }
    string? ProfileCountry { get; }
    string? ExternalId { get; }
    string? Email { get; }
    string? FirstName { get; }
    string? LastName { get; }
    string? DisplayName { get; }
    string? AccountType { get; }
    string? AdvertisingId { get; }
    string? AdvertisingIdType { get; }
    string? DeviceId { get; }
    string? IdentifierForVendor { get; }
    string? AppSetId { get; }
    string? AndroidId { get; }
}
