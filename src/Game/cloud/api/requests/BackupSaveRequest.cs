using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/devices/v1/backup/save" (Device): a <see cref="NullParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class BackupSaveRequest : CloudRequest<NullResult>
{
    public BackupSaveRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/devices/v1/backup/save";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
