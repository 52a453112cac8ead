using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of an endpoint that takes no parameters: it adds no members of its own.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class NullParameters : ICloudDto;
