using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/level-help/claim": no members.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ClaimLevelHelpResult : ICloudDto;
