using CorvaneModules.Foundation;

namespace CorvaneModules.AgeInfo;

/// <summary>What the gate module offers.</summary>
public sealed class AgeInfoManagerSystem(IAgeInfoManager ageInfoManager) : ISystem
{
    public readonly IAgeInfoManager ageInfoManager = ageInfoManager;
}
