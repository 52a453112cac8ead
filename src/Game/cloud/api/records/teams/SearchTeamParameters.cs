using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/search".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SearchTeamParameters : ICloudDto
{
    [JsonSerializable("filters")]
    public TeamSearchFilterDTO? Filters { get; set; }

    [JsonSerializable("sortField")]
    public string? SortField { get; set; }

    [JsonSerializable("descending", NullOmissionOption.AlwaysOmitNull)]
    public bool? Descending { get; set; }

    [JsonSerializable("maxResults", NullOmissionOption.AlwaysOmitNull)]
    public int? MaxResults { get; set; }
}
