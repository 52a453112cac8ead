using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using CorvaneModules.Privacy;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AgeInfo;

/// <summary>
/// The game's side of the gate: its data provider over the live configuration, and the privacy gate
/// every module that would send the player's data waits on (built here, before those modules, since it
/// needs only the configuration, the stored acceptance and the locale's country).
/// </summary>
public sealed class AgeInfoManagerProviderSystemBuilder(IConfigurationManager configurationManager, VskCoreSetupData cloudSetup) : ISystemBuilder
{
    public ISystem Build()
    {
        var provider = new AgeInfoManagerProvider(configurationManager, cloudSetup.cloudUrl ?? string.Empty);
        var gate = new PrivacyGate(configurationManager.GetConfig<AgeInfoConfig>, SystemInfoHelper.GetLocaleCountryCode);
        configurationManager.ConfigurationUpdated += gate.ConfigurationChanged;
        return new AgeInfoManagerProviderSystem(provider, gate);
    }

    public Type GetSystemType() => typeof(AgeInfoManagerProviderSystem);
}
