using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/asset-bundles/get" (Device): a <see cref="AssetBundlesGetParameters"/> body, a <see cref="AssetBundlesGetResult"/> result.</summary>
public sealed class AssetBundlesGetRequest : CloudRequest<AssetBundlesGetResult>
{
    public AssetBundlesGetRequest(ICloudRequestRunner cloudRequestRunner, AssetBundlesGetParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/asset-bundles/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
