using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.UserSettings;

namespace AmberLume.Cloud.Responses;

/// <summary>
/// A response's friends and their settings as sequences that decode one element per step; each
/// enumeration starts over from the first element. A missing list throws when enumeration begins.
/// </summary>
public sealed class FriendsAndUserSettingsResponse : Response
{
    public IEnumerable<CloudUser?> Friends => ResponseData.Lazy<CloudUser>(data, "friends");

    public IEnumerable<CloudUserSettings?> Settings => ResponseData.Lazy<CloudUserSettings>(data, "settings");
}
