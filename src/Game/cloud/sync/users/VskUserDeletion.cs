using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.UserSettings;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.UserSynchronization;

/// <summary>Deletes a cloud user through "/users/v2/delete", signed as the device; the service refuses users the device is not linked to.</summary>
public sealed class VskUserDeletion(IRequestFactory requestFactory) : IUserDeletion
{
    private readonly IRequestFactory _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));

    public IEnumerator DeleteUser(CloudUser user, EnumeratorResult<DeleteUserResult> result)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(result);
        var request = _requestFactory.CreateUserDelete2Request(new UserDeleteParameters { UserId = user.CloudId }, RequestPriority.Interactive);
        yield return request.Execute();
        var response = request.GetResponse();
        bool succeeded = response?.WasSuccessful() ?? false;
        result.value = new DeleteUserResult { succeed = succeeded, error = succeeded ? null : response?.GetErrorInfo() ?? "No response" };
    }
}
