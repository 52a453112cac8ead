using CorvaneModules.Foundation;
using CorvaneModules.UserSettings;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for UserSettingsProviderSystemBuilder until its module is built: the settings
/// synchroniser gets a provider that shows nothing and keeps this device's progress.
/// </summary>
public sealed class NullUserSettingsProviderSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new DeviceProgressUserSettingsProvider());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System(IUserSettingsProvider userSettingsProvider) : ISystem
    {
#pragma warning disable IDE1006 // the name later builders are matched by
        public readonly IUserSettingsProvider userSettingsProvider = userSettingsProvider;
#pragma warning restore IDE1006
    }
}
