using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.BuildSupport;

/// <summary>Offers the build's own properties, the settings asset found by type.</summary>
public sealed class BuildSupportSystemBuilder : ISystemBuilder
{
    /// <summary>The build properties asset; its defaults when the content has none.</summary>
    public static IBuildProperties GetBuildProperties() => BuildProperties.Instance ?? new BuildProperties();

    public ISystem Build() => new BuildSupportSystem(GetBuildProperties());

    public Type GetSystemType() => typeof(BuildSupportSystem);
}
