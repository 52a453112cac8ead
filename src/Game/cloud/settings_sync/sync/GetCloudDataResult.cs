using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.UserSettings;

/// <summary>The answer to a download of the cloud copy, with what it means.</summary>
public sealed class GetCloudDataResult : Result
{
    public GetCloudDataResult(ICloudResponseGeneric<UserSettingsResult> response, CloudDataDownloadState downloadState) : base(response) => DownloadState = downloadState;

    public CloudDataDownloadState DownloadState { get; }
}
