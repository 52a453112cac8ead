using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/email-subscriptions/v1/subscribe" (Device): a <see cref="EmailSubscriptionsSubscribeParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class EmailSubscriptionsSubscribeRequest : CloudRequest<NullResult>
{
    public EmailSubscriptionsSubscribeRequest(ICloudRequestRunner cloudRequestRunner, EmailSubscriptionsSubscribeParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/email-subscriptions/v1/subscribe";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
