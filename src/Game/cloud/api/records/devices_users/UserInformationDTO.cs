using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The signed-in external account as the user registration sends it.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserInformationDTO : ICloudDto
{
    /// <summary>The external account's access token.</summary>
    [JsonSerializable("accessToken")]
    public string? AccessToken { get; set; }

    /// <summary>The external account's user id.</summary>
    [JsonSerializable("externalId")]
    public string? ExternalId { get; set; }

    /// <summary>The earlier external account's id when the registration migrates from it; left out otherwise.</summary>
    [JsonSerializable("migrateFromExternalId")]
    public string? MigrateFromExternalId { get; set; }

    /// <summary>The ids of the account's friends in the repository's order; an empty array when it has none.</summary>
    [JsonSerializable("friendIds")]
    public List<string>? FriendIds { get; set; } = [];

    /// <summary>The external account's display name.</summary>
    [JsonSerializable("displayName")]
    public string? DisplayName { get; set; }

    /// <summary>Never filled by the game, so left out.</summary>
    [JsonSerializable("pushEnabled", NullOmissionOption.AlwaysOmitNull)]
    public bool? PushEnabled { get; set; }

    /// <summary>The external account's type.</summary>
    [JsonSerializable("accountType")]
    public string? AccountType { get; set; }
}
