using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.UserSettings;

/// <summary>The answer to a creation of the cloud copy.</summary>
public sealed class CreateCloudDataResult : Result
{
    public CreateCloudDataResult(ICloudResponseGeneric<UserSettingsResult> response) : base(response)
    {
    }
}
