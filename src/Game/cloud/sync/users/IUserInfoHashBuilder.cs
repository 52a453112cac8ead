/*
 * Reduces the user information to a short text that can be stored and compared.
 */
using CorvaneModules.CorvaneCloud.Api;

namespace CorvaneModules.UserSynchronization;

public interface IUserInfoHashBuilder
{
    /// <summary>40 lower-case hexadecimal digits.</summary>
    string BuildHash(UserInformationDTO userInfo);
}
