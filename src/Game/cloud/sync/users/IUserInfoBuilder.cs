using CorvaneModules.CorvaneCloud.Api;

namespace CorvaneModules.UserSynchronization;

public interface IUserInfoBuilder
{
    /// <summary>The logged-in external user as the registration sends it; null without a valid session and user.</summary>
    UserInformationDTO? BuildUserInfo();
}
