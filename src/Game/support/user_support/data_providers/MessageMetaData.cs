using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.JsonSerialization;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.UserSupport.DataProviders;

/// <summary>Builds the table that describes the app, the device, the accounts and the player's settings for a submitted message.</summary>
public interface IMessageMetaData
{
    /// <summary>A new table, keys in their fixed order.</summary>
    Hashtable CreateMetaData();
}

/// <summary>
/// The metadata of a message: seven device rows, the paying flag, the external account (only while logged in, and
/// never its access token), the cloud ids, then the settings copy and the game's custom data as JSON texts.
/// Main thread only.
/// </summary>
public sealed class MessageMetaData(IClientMessageMetaDataProvider provider, IAccount account, ISystemInfo systemInfo) : IMessageMetaData
{
    public Hashtable CreateMetaData()
    {
        var table = new OrderedTable
        {
            ["Version"] = systemInfo.GetVersionName() + "-" + systemInfo.GetVersionCode(),
            ["DeviceID"] = systemInfo.GetDeviceId(),
            ["DeviceType"] = systemInfo.IsKindleFire() ? "FireOS" : "Android",
            ["DeviceModel"] = systemInfo.GetModel(),
            ["DeviceManufacturer"] = systemInfo.GetManufacturer(),
            ["DeviceOperatingSystem"] = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
            ["DeviceLanguage"] = System.Globalization.CultureInfo.InstalledUICulture.EnglishName.Split(' ')[0],
            ["UserIsPaying"] = provider.UserIsPaying ? "True" : "False",
        };
        if (account.IsUserLoggedIn && account.GetExternalUser() is { } external)
        {
            table["DisplayName"] = external.DisplayName ?? string.Empty;
            table["ExternalAccountID"] = external.Id ?? string.Empty;
            // The access token stays on the device: whoever reads the ticket could sign in as the player with it.
            table["AccountType"] = external.AccountType ?? string.Empty;
            if (!string.IsNullOrEmpty(external.Email)) table["Email"] = external.Email;
        }
        if (account.HasValidCloudDevice() && account.GetCloudDevice()?.CloudId is { } device) table["CorvaneDeviceID"] = device;
        if (account.HasValidCloudUser() && account.GetCloudUser()?.CloudId is { } user) table["CorvaneUserID"] = user;
        provider.AddUserSettings(out var privateSettings, out var publicSettings);
        table["userSettings"] = JsonSerializer.WriteTree(new OrderedTable { ["privateSettings"] = privateSettings, ["publicSettings"] = publicSettings });
        provider.AddCustomData(out var customData);
        table["customData"] = JsonSerializer.WriteTree(customData);
        return table;
    }
}
