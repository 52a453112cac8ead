/*
 * Describes the team search, where the criteria travel in the typed body and the matches come back
 * as SearchTeamResult.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/search" (Device): a <see cref="SearchTeamParameters"/> body, a <see cref="SearchTeamResult"/> result.</summary>
public sealed class SearchTeamRequest : CloudRequest<SearchTeamResult>
{
    public SearchTeamRequest(ICloudRequestRunner cloudRequestRunner, SearchTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The path is constant and has no query string, so a new search criterion belongs in the body
    /// type.
    /// </summary>
    public override string Endpoint => "/team/v1/search";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
