/*
 * Copies a player's identifiers out of an IPersonalProperties in the constructor, so the event
 * keeps the values of that moment, while PersonalProperties reads account and device anew at each
 * access. PersonalDataAnalyticsDecorator builds one after an update reports a changed fingerprint
 * and hands it straight to analytics. Later changes in the source do not reach an event already
 * built.
 */
using CorvaneAnalytics;


namespace CorvaneModules.PersonalData;

/// <summary>"personalData": the player's personal and device identifiers, sent when they changed. Not a game event: it carries no common parameters.</summary>
[Event("personalData")]
public sealed class PersonalDataEvent
{
    public PersonalDataEvent(IPersonalProperties properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        // The "!" only quiets the compiler and checks nothing at run time: a missing name is
        // handed to the optional parameter as null.
        ProfileName = properties.ProfileName!;
        FirstName = properties.FirstName!;
        LastName = properties.LastName!;
        DisplayName = properties.DisplayName!;
        Email = properties.Email!;
        ProfileCountry = properties.ProfileCountry!;
        AdvertisingId = properties.AdvertisingId!;
        AdvertisingIdType = properties.AdvertisingIdType!;
        ExternalId = properties.ExternalId!;
        AccountType = properties.AccountType!;
        // The one required parameter, so a missing id is sent as an empty string instead of null.
        DeviceId = properties.DeviceId ?? string.Empty;
        IdentifierForVendor = properties.IdentifierForVendor!;
        AppSetId = properties.AppSetId!;
        AndroidId = properties.AndroidId!;
    }

    [PersonalData] public OptionalParam<string> ProfileName { get; set; }
    [PersonalData] public OptionalParam<string> FirstName { get; set; }
    [PersonalData] public OptionalParam<string> LastName { get; set; }
    [PersonalData] public OptionalParam<string> DisplayName { get; set; }
    [PersonalData] public OptionalParam<string> Email { get; set; }
    [PersonalData] public OptionalParam<string> ProfileCountry { get; set; }
    [PersonalData] public OptionalParam<string> AdvertisingId { get; set; }
    [PersonalData] public OptionalParam<string> AdvertisingIdType { get; set; }
    [PersonalData] public OptionalParam<string> ExternalId { get; set; }
    public OptionalParam<string> AccountType { get; set; }
    [PersonalData] public RequiredParam<string> DeviceId { get; set; }
    [PersonalData] public OptionalParam<string> IdentifierForVendor { get; set; }
    [PersonalData] public OptionalParam<string> AppSetId { get; set; }
    [PersonalData] public OptionalParam<string> AndroidId { get; set; }
}
