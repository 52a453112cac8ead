using CorvaneAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.Privacy;
using EmptySystem = CorvaneModules.RuntimeConsole.RuntimeConsoleSystemBuilder.EmptySystem;

namespace CorvaneModules.PersonalData;

/// <summary>
/// The personal data module: the stored fingerprint, the "v1" encoder, the record, its analytics around
/// it and the controller that updates it, held by the privacy gate while the player has not passed it.
/// </summary>
public sealed class PersonalDataSystemBuilder(IPersonalProperties personalProperties, IAnalytics analytics, IApplicationLifeCycleEvents applicationLifeCycleEvents,
    IPrivacyGate privacyGate) : ISystemBuilder
{
    public ISystem Build()
    {
        var storage = new PersonalPropertiesStorage();
        var personalData = new PersonalData(personalProperties, storage, new Encoder(Encoder.Version1));
        var decorated = new PersonalDataAnalyticsDecorator(personalData, analytics);
        _ = new PersonalDataUpdateController(decorated, personalProperties, applicationLifeCycleEvents, privacyGate);
        return new EmptySystem();
    }

    public Type GetSystemType() => typeof(EmptySystem);
}
