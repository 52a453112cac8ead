using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/chat/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetTeamChatResult : ICloudDto
{
    [JsonSerializable("messages")]
    public List<ChatMessageDTO>? Messages { get; set; }

    [JsonSerializable("lifeRequests")]
    public List<LivesRequestDTO>? LifeRequests { get; set; }

    [JsonSerializable("helpRequests")]
    public List<BoostersRequestDTO>? HelpRequests { get; set; }

    [JsonSerializable("tierHelpRequests")]
    public List<TierBoostersRequestDTO>? TierHelpRequests { get; set; }

    [JsonSerializable("levelHelpRequests")]
    public List<LevelHelpRequestDTO>? LevelHelpRequests { get; set; }

    [JsonSerializable("fullRefresh")]
    public bool FullRefresh { get; set; }

    [JsonSerializable("onlineMembersCount")]
    public int OnlineMembersCount { get; set; }
}
