using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.ExternalAccountsSynchronization;

namespace CorvaneModules.UserSynchronization;

/// <summary>Reads the logged-in external account; the migration id and the push flag are left for the caller.</summary>
public sealed class UserInfoBuilder(IExternalAccountRepository repository) : IUserInfoBuilder
{
    private readonly IExternalAccountRepository _repository = repository ?? throw new ArgumentNullException(nameof(repository));

    public UserInformationDTO? BuildUserInfo()
    {
        if (!_repository.IsSessionValid() || !_repository.HasValidUser() || _repository.GetUser() is not { } user) return null;
        return new UserInformationDTO
        {
            DisplayName = user.DisplayName,
            ExternalId = user.Id,
            AccessToken = user.AccessToken,
            FriendIds = [.. _repository.GetFriendsUsers().Select(f => f.Id ?? string.Empty)],
            AccountType = user.AccountType,
        };
    }
}
