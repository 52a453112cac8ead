using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.BuildSupport;

/// <summary>What the build support module offers.</summary>
public sealed class BuildSupportSystem(IBuildProperties buildProperties) : ISystem
{
    public readonly IBuildProperties buildProperties = buildProperties;
}
