using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Engagement;

/// <summary>
/// The gifts of marketing links as a module of the cloud server, over <c>engagement_rewards</c> (a reward's id, its
/// campaign, the network it was published on and its prizes) and <c>engagement_claims</c> (which device claimed which
/// reward, when). Two Device routes take {"rewardId"}: "get" answers the reward with "claimedByDeviceId" the asking
/// device's own id when it claimed it (else ""); "claim" answers {"claimed": true} for the device's first claim of the
/// reward and again for a repeat by that device, false when the device claimed another reward of the same campaign.
/// An unknown id is -404 inside the envelope. Rewards come from the content's "engagement/*.json" and the test control.
/// Handlers run on thread-pool threads.
/// </summary>
public sealed partial class EngagementModule(string? contentFolder) : ICloudModule
{
    public const string GetPath = "/game/v1/engagement-reward/get";
    public const string ClaimPath = "/game/v1/engagement-reward/claim";
    public const string AddRewardPath = "/admin/engagement/add-reward";

    /// <summary>The rewards' folder under the content folder.</summary>
    public const string ContentSubfolder = "engagement";

    /// <summary>The most of one prize a reward may give.</summary>
    public const int MaxAmount = 100_000;

    private CloudDatabase? _database;
    private TimeProvider _clock = TimeProvider.System;

    // Claims take turns: "has the device claimed this campaign" and the claim are one step.
    private readonly Lock _claims = new();

    public string Name => "engagement";

    public IReadOnlyList<Migration> Migrations { get; } =
    [
        new(1,
            """
            CREATE TABLE engagement_rewards (reward_id TEXT PRIMARY KEY, campaign TEXT NOT NULL, network TEXT NOT NULL, prizes TEXT NOT NULL);
            CREATE TABLE engagement_claims (reward_id TEXT NOT NULL, device_id TEXT NOT NULL, claimed BIGINT NOT NULL, PRIMARY KEY (reward_id, device_id));
            CREATE INDEX engagement_claims_device ON engagement_claims (device_id)
            """,
            """
            CREATE TABLE engagement_rewards (reward_id TEXT PRIMARY KEY, campaign TEXT NOT NULL, network TEXT NOT NULL, prizes TEXT NOT NULL);
            CREATE TABLE engagement_claims (reward_id TEXT NOT NULL, device_id TEXT NOT NULL, claimed BIGINT NOT NULL, PRIMARY KEY (reward_id, device_id));
            CREATE INDEX engagement_claims_device ON engagement_claims (device_id)
            """),
    ];

    private CloudDatabase Database => _database ?? throw new InvalidOperationException("The engagement rewards serve once the host has registered them.");

    /// <summary>A prize: an amount of an item, with the item's kind as the game names it.</summary>
    public sealed record Prize(int Amount, string Name, string GameEnum);

    /// <summary>A reward a link can name.</summary>
    public sealed record Reward(string RewardId, string CampaignId, string Network, IReadOnlyList<Prize> Prizes);

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _database = context.Database;
        _clock = context.Clock;
        context.AddRoute(new CloudRoute(GetPath, CloudAuthentication.Device, Get));
        context.AddRoute(new CloudRoute(ClaimPath, CloudAuthentication.Device, Claim));
        context.AddAdminEndpoint(AddRewardPath, AddRewardAsync);
    }

    public Task InitializeAsync(IServiceProvider services)
    {
        string? folder = contentFolder is null ? null : Path.Combine(contentFolder, ContentSubfolder);
        if (folder is not null && Directory.Exists(folder))
        {
            foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var document = JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new InvalidDataException(file + " is not a JSON object");
                foreach (var node in document["rewards"] as JsonArray ?? throw new InvalidDataException(file + ": \"rewards\" is not a list"))
                    AddReward(ReadReward(node as JsonObject) ?? throw new InvalidDataException(file + ": a reward names \"rewardId\", \"campaignId\", \"network\" and \"prizes\""));
            }
        }
        return Task.CompletedTask;
    }

    /// <summary>Adds or replaces a reward.</summary>
    /// <exception cref="ArgumentException">An id is not 1 to 64 letters, digits, '_' or '-', a text is too long, or a prize is out of range.</exception>
    public void AddReward(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (!IsId(reward.RewardId) || !IsId(reward.CampaignId) || reward.Network is not { Length: <= 64 })
            throw new ArgumentException("A reward's and a campaign's id are 1 to 64 letters, digits, '_' or '-'; a network's name at most 64 characters.", nameof(reward));
        if (reward.Prizes.Any(p => p.Amount is < 1 or > MaxAmount || !IsId(p.GameEnum) || p.Name is not { Length: > 0 and <= 64 }))
            throw new ArgumentException($"A prize gives 1 to {MaxAmount} of an item named like an id.", nameof(reward));
        var prizes = new JsonArray();
        foreach (var prize in reward.Prizes) prizes.Add(new JsonObject { ["amount"] = prize.Amount, ["name"] = prize.Name, ["gameEnum"] = prize.GameEnum });
        using var connection = Database.Open();
        Database.Execute(connection, null,
            "INSERT INTO engagement_rewards (reward_id, campaign, network, prizes) VALUES (@r, @c, @n, @p) ON CONFLICT (reward_id) DO UPDATE SET campaign = @c, network = @n, prizes = @p",
            ("r", reward.RewardId), ("c", reward.CampaignId), ("n", reward.Network), ("p", prizes.ToJsonString()));
    }

    /// <summary>The devices (cloud ids) that claimed the reward, in id order.</summary>
    public IReadOnlyList<string> ClaimsOf(string rewardId)
    {
        using var connection = Database.Open();
        return Database.Query(connection, "SELECT device_id FROM engagement_claims WHERE reward_id = @r ORDER BY device_id", r => r.GetString(0), ("r", rewardId));
    }

    private CloudReply Get(CloudCall call)
    {
        if (RewardId(call) is not { } rewardId) return BadId;
        using var connection = Database.Open();
        if (Find(connection, rewardId) is not { } reward) return Unknown(rewardId);
        if (DeviceId(connection, call.DeviceUid) is not { } device) return NoDevice;
        var claimed = Database.Query(connection, "SELECT claimed FROM engagement_claims WHERE reward_id = @r AND device_id = @d",
            r => Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), ("r", rewardId), ("d", device));
        var prizes = new JsonArray();
        foreach (var prize in reward.Prizes) prizes.Add(new JsonObject { ["amount"] = prize.Amount, ["name"] = prize.Name, ["gameEnum"] = prize.GameEnum });
        var answer = new JsonObject
        {
            ["campaignId"] = reward.CampaignId, ["rewardId"] = reward.RewardId, ["network"] = reward.Network, ["prizes"] = prizes,
            ["claimedByDeviceId"] = claimed.Count > 0 ? device : string.Empty,
            ["claimedAt"] = claimed.Count > 0 ? DateTimeOffset.FromUnixTimeSeconds(claimed[0]).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture) : string.Empty,
        };
        return CloudReply.Ok(new JsonObject { ["reward"] = answer });
    }

    private CloudReply Claim(CloudCall call)
    {
        if (RewardId(call) is not { } rewardId) return BadId;
        using var connection = Database.Open();
        if (Find(connection, rewardId) is not { } reward) return Unknown(rewardId);
        if (DeviceId(connection, call.DeviceUid) is not { } device) return NoDevice;
        bool claimed;
        lock (_claims)
        {
            // The device's claim of any reward of the campaign: its own reward again is a repeat, another one is refused.
            var earlier = Database.Query(connection,
                "SELECT c.reward_id FROM engagement_claims c JOIN engagement_rewards r ON r.reward_id = c.reward_id WHERE c.device_id = @d AND r.campaign = @c ORDER BY c.reward_id",
                r => r.GetString(0), ("d", device), ("c", reward.CampaignId));
            if (earlier.Count == 0)
            {
                Database.Execute(connection, null, "INSERT INTO engagement_claims (reward_id, device_id, claimed) VALUES (@r, @d, @t)", ("r", rewardId), ("d", device), ("t", call.Now));
                claimed = true;
            }
            else
            {
                claimed = earlier.Contains(rewardId, StringComparer.Ordinal);
            }
        }
        return CloudReply.Ok(new JsonObject { ["claimed"] = claimed });
    }

    private Reward? Find(System.Data.Common.DbConnection connection, string rewardId) =>
        Database.Query(connection, "SELECT reward_id, campaign, network, prizes FROM engagement_rewards WHERE reward_id = @r",
            r => new Reward(r.GetString(0), r.GetString(1), r.GetString(2), ReadPrizes(JsonNode.Parse(r.GetString(3)) as JsonArray)), ("r", rewardId)).FirstOrDefault();

    private string? DeviceId(System.Data.Common.DbConnection connection, string deviceUid) =>
        Database.Scalar(connection, null, "SELECT cloud_id FROM devices WHERE uid = @u", ("u", deviceUid)) as string;

    private static string? RewardId(CloudCall call) =>
        call.Body.TryGetProperty("rewardId", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() is { } text && IsId(text) ? text : null;

    /// <summary>Reads {"rewardId", "campaignId", "network", "prizes": [{"amount", "name", "gameEnum"}]}; null when a member is missing.</summary>
    public static Reward? ReadReward(JsonObject? node)
    {
        if (node is null || Text(node, "rewardId") is not { } id || Text(node, "campaignId") is not { } campaign || Text(node, "network") is not { } network
            || node["prizes"] is not JsonArray prizes)
            return null;
        return new Reward(id, campaign, network, ReadPrizes(prizes));
    }

    private static List<Prize> ReadPrizes(JsonArray? prizes) =>
        [.. (prizes ?? []).OfType<JsonObject>().Select(p => new Prize(p["amount"] is JsonValue a && a.TryGetValue(out int n) ? n : 0, Text(p, "name") ?? string.Empty, Text(p, "gameEnum") ?? string.Empty))];

    private static string? Text(JsonObject? body, string name) => body?[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static bool IsId(string? text) => text is not null && IdPattern().IsMatch(text);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();

    private static CloudReply BadId => CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"rewardId\" is not 1 to 64 letters, digits, '_' or '-'");

    private static CloudReply NoDevice => CloudReply.Fail(CloudReturnCode.MissingDeviceInContext, "the device is not registered");

    private static CloudReply Unknown(string rewardId) => CloudReply.Fail(CloudReturnCode.NotFound, "no engagement reward has the id '" + rewardId + "'");

    private async Task AddRewardAsync(HttpContext http)
    {
        var bytes = await Envelope.PlainRequests.ReadAtMostAsync(http.Request.Body, 64 * 1024, http.RequestAborted).ConfigureAwait(false);
        int status = StatusCodes.Status200OK;
        string answer;
        try
        {
            var reward = ReadReward(bytes is null ? null : Envelope.PlainRequests.ReadObject(bytes)) ?? throw new ArgumentException("a reward names \"rewardId\", \"campaignId\", \"network\" and \"prizes\"");
            AddReward(reward);
            answer = new JsonObject { ["rewardId"] = reward.RewardId }.ToJsonString();
        }
        catch (ArgumentException e)
        {
            status = StatusCodes.Status400BadRequest;
            answer = new JsonObject { ["error"] = e.Message }.ToJsonString();
        }
        await Envelope.PlainRequests.AnswerAsync(http, status, answer).ConfigureAwait(false);
    }
}
