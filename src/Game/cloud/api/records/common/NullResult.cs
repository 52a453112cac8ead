using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The result of an endpoint whose answer carries only the envelope; success is its return code alone.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class NullResult : ICloudDto;
