using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// The record under "UserAccounts" + "GeneralPersistedState"; null members mean nothing is stored. As
/// stored, the user's "authSecret" is sealed (see <see cref="IAuthSecretProtector"/>), never plain.
/// </summary>
public sealed class PersistedState
{
    [JsonSerializable("cloudUser")]
    public CloudUser? CloudUser { get; set; }

    [JsonSerializable("cloudUserHash")]
    public string? CloudUserHash { get; set; }

    [JsonSerializable("previousExternalId")]
    public string? PreviousExternalId { get; set; }
}
