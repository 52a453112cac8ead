using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in for the settings conflict and incompatibility flows until they are built: it shows nothing,
/// keeps this device's progress whenever another account's progress is offered, and only logs that the
/// cloud refuses this application version.
/// </summary>
public sealed class DeviceProgressUserSettingsProvider : IUserSettingsProvider
{
    public void ShowIncompatibilityInfo(string minCompatibleVersion) =>
        Log.Warning(CorvaneModules.UserSettings.LogCategory.Instance, () => "An update is needed to keep syncing settings: version " + minCompatibleVersion + " or newer.");

    public IEnumerator ShowApplicationQuitView()
    {
        yield break;
    }

    public IEnumerator ChooseUserSettingsForUserSwitch(Hashtable localPrivateSettings, Hashtable remotePrivateSettings, EnumeratorResult<LoginPickResult> pick)
    {
        ArgumentNullException.ThrowIfNull(pick);
        pick.value = LoginPickResult.Cancel;
        yield break;
    }
}
