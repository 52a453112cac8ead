using CorvaneModules.Foundation;
using CorvaneModules.Privacy;

namespace CorvaneModules.AgeInfo;

/// <summary>What the game's side of the gate offers.</summary>
public sealed class AgeInfoManagerProviderSystem(AgeInfoManager.IDataProvider dataProvider, IPrivacyGate privacyGate) : ISystem
{
    public readonly AgeInfoManager.IDataProvider dataProvider = dataProvider;
    public readonly IPrivacyGate privacyGate = privacyGate;
}
