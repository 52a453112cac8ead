using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/user-settings/get-friends".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetFriendsDataResult : ICloudDto
{
    /// <summary>The player's friends as cloud users.</summary>
    [JsonSerializable("friends")]
    public List<CloudUserDTO>? Friends { get; set; }

    /// <summary>The friends' public player settings.</summary>
    [JsonSerializable("settings")]
    public List<FriendUserSettingsDTO>? Settings { get; set; }
}
