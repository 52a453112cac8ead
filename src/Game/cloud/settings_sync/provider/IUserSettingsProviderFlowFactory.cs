using System.Collections;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Makes the module's flows. Main thread only.</summary>
public interface IUserSettingsProviderFlowFactory
{
    /// <summary>A choice flow over this device's and the cloud's private settings tables (settings key to section table).</summary>
    IChooseUserSettingsFlow CreateChooseUserSettingsFlow(Hashtable localSettings, Hashtable remoteSettings);
}
