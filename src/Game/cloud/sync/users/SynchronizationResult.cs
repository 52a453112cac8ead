using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSynchronization;

/// <summary>What one registration yields; the JSON names are data names.</summary>
public sealed class SynchronizationResult
{
    [JsonSerializable("userData")]
    public CreateOrUpdateUserResult? UserData { get; set; }

    /// <summary>The hash of the information that was sent.</summary>
    [JsonSerializable("userHash")]
    public string? UserHash { get; set; }

    [JsonSerializable("resultState")]
    public ResultState ResultState { get; set; }
}
