using CorvaneModules.Foundation;

namespace CorvaneModules.CloudConfiguration;

/// <summary>The configuration download offers nothing to other modules.</summary>
public sealed class CloudConfigurationSystem : ISystem;
