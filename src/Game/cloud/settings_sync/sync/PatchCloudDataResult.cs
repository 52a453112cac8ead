using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.UserSettings;

/// <summary>The answer to a patch of the cloud copy, with what it means.</summary>
public sealed class PatchCloudDataResult : Result
{
    public PatchCloudDataResult(ICloudResponseGeneric<UserSettingsResult> response, PatchCloudDataState patchState) : base(response) => PatchState = patchState;

    public PatchCloudDataState PatchState { get; }
}
