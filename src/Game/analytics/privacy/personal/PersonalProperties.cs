using CorvaneModules.Accounts;
using CorvaneModules.AppTracking;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.PersonalData;

/// <summary>
/// The properties over the account and the device. The properties are declared in the order the
/// fingerprint reads them. The account's part comes from <see cref="AccountRecord"/>: the logged-in
/// external user and the profile, read at every property read.
/// </summary>
public sealed class PersonalProperties : IPersonalProperties
{
    private readonly ISystemInfo _systemInfo;

    public PersonalProperties(IAccount account, ISystemInfo systemInfo, ITrackingStatus trackingStatus)
    {
        ArgumentNullException.ThrowIfNull(account);
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
        ArgumentNullException.ThrowIfNull(trackingStatus);
        account.LoggedIn += Updated;
        account.LoggedOut += Updated;
        account.ProfileSynced += Updated;
        trackingStatus.OnStatusChanged += _ => Updated();
        AccountRecord = () => PersonalAccountRecord.Of(account);
    }

    /// <summary>The account's part of the record, read at every property read; the account's own unless a test gives one.</summary>
    public Func<PersonalAccountRecord> AccountRecord { get; init; }

    public event Action AnyValueUpdated = static () => { };

    public string? ExternalId => AccountRecord().ExternalId;
    public string? Email => AccountRecord().Email;
    public string? ProfileName => AccountRecord().ProfileName;
    public string? FirstName => AccountRecord().FirstName;
    public string? LastName => AccountRecord().LastName;
    public string? DisplayName => AccountRecord().DisplayName;
    public string? ProfileCountry => AccountRecord().ProfileCountry;
    public string? AccountType => AccountRecord().AccountType;
    public string? AdvertisingId => _systemInfo.GetAdvertisingId();
    public string? AdvertisingIdType => _systemInfo.GetAdvertisingIdType();
    public string? DeviceId => _systemInfo.GetDeviceId();
    public string? IdentifierForVendor => _systemInfo.GetIfv();
    public string? AppSetId => _systemInfo.GetAppSetId();
    public string? AndroidId => _systemInfo.GetAndroidId();

    private void Updated() => AnyValueUpdated();
}
