using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Features;

/// <summary>
/// The feature schedule in "scheduled_features" and "/game/v3/scheduled-features/get" (Device). Each request sorts
/// every stored feature, by start then id, for the asking player: "unsupported" when its type is not among the
/// request's "acceptedVersions" or its meta version is above the accepted one; "upcoming" before its start;
/// "available" from its start until its end less its minimum duration while its targeting rule holds for the
/// request's "targetingParameters"; "unavailable" otherwise. More than 64 accepted types or 1,000 running ids is
/// -7. Features come from the content folder's "features/" (times relative to their first load, each stored once
/// by id, so a restart keeps them) and from <see cref="Publish"/>. Values are bound as parameters. Any thread.
/// </summary>
internal sealed class ScheduledFeatureCatalog(CloudDatabase database)
{
    public const string Path = "/game/v3/scheduled-features/get";
    public const string ContentSubfolder = "features";
    public const int MaxAcceptedTypes = 64;
    public const int MaxRunningIds = 1000;

    private const int MaxIdLength = 200;
    private const string Columns = "id, type, name, start_at, end_at, max_duration, min_duration, meta, meta_version, targeting";

    public CloudRoute Route => new(Path, CloudAuthentication.Device, Handle);

    /// <summary>Stores the feature, replacing one of the same id.</summary>
    /// <exception cref="ArgumentException">The feature is not one the schedule can hold (see <see cref="Check"/>).</exception>
    public void Publish(ScheduledFeature feature) => Store(feature, replace: true);

    /// <summary>Removes the feature of the id; false when there was none.</summary>
    public bool Remove(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        using var connection = database.Open();
        return database.Execute(connection, null, "DELETE FROM scheduled_features WHERE id = @id", ("id", id)) > 0;
    }

    /// <summary>Every stored feature, by start then id.</summary>
    public List<ScheduledFeature> All()
    {
        using var connection = database.Open();
        return database.Query(connection, "SELECT " + Columns + " FROM scheduled_features ORDER BY start_at, id", Read);
    }

    /// <summary>
    /// Stores each feature of every "*.json" of the content folder's "features/" (in name order) whose id is not
    /// stored yet, its times taken as seconds after <paramref name="nowUnixSeconds"/>; nothing when the folder is absent.
    /// </summary>
    /// <exception cref="InvalidDataException">A file is not a list of features; the message names it.</exception>
    public void LoadContent(string contentFolder, long nowUnixSeconds)
    {
        string folder = System.IO.Path.Combine(contentFolder, ContentSubfolder);
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                foreach (var feature in ReadContent(File.ReadAllText(file), nowUnixSeconds)) Store(feature, replace: false);
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
            {
                throw new InvalidDataException($"'{file}' is not a list of features: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// A content file: a list of features with "id", "type", "name", "start" and "end" (seconds after the first
    /// load; no "end" for none), "maxDuration", "minDuration", "meta", "metaVersion" and "targeting".
    /// </summary>
    internal static List<ScheduledFeature> ReadContent(string text, long firstLoad)
    {
        var features = new List<ScheduledFeature>();
        foreach (var node in JsonNode.Parse(text) as JsonArray ?? throw new FormatException("the file holds no list"))
        {
            var entry = node as JsonObject ?? throw new FormatException("an entry is not an object");
            long? end = entry["end"]?.GetValue<long>();
            features.Add(new ScheduledFeature(
                entry["id"]!.GetValue<string>(), entry["type"]!.GetValue<string>(), entry["name"]?.GetValue<string>() ?? string.Empty,
                firstLoad + (entry["start"]?.GetValue<long>() ?? 0), end is { } after ? firstLoad + after : 0,
                entry["maxDuration"]?.GetValue<int>() ?? 0, entry["minDuration"]?.GetValue<int>() ?? 0,
                entry["meta"] as JsonObject ?? [], entry["metaVersion"]?.GetValue<int>() ?? 0, entry["targeting"] as JsonObject ?? []));
        }
        return features;
    }

    /// <exception cref="ArgumentException">An empty or long id, an empty type, a negative time, duration or meta version, or a targeting rule of unknown or mistyped members.</exception>
    internal static void Check(ScheduledFeature feature)
    {
        ArgumentNullException.ThrowIfNull(feature);
        if (feature.Id is not { Length: > 0 and <= MaxIdLength }) throw new ArgumentException($"A feature's id is 1 to {MaxIdLength} characters.", nameof(feature));
        if (string.IsNullOrEmpty(feature.Type)) throw new ArgumentException($"The feature '{feature.Id}' has no type.", nameof(feature));
        if (feature.StartAt < 0 || feature.EndAt < 0 || feature.MaxDuration < 0 || feature.MinDuration < 0 || feature.MetaVersion < 0)
            throw new ArgumentException($"The feature '{feature.Id}' has a negative time, duration or meta version.", nameof(feature));
        using var rule = JsonDocument.Parse(feature.Targeting.ToJsonString());
        foreach (var member in rule.RootElement.EnumerateObject())
        {
            var condition = member.Value;
            bool valid = member.Name switch
            {
                "levelId" => condition.ValueKind == JsonValueKind.Object
                    && condition.EnumerateObject().All(b => b.Name is "min" or "max" && b.Value.ValueKind == JsonValueKind.Number && b.Value.TryGetInt64(out _)),
                "isPayingUser" => condition.ValueKind is JsonValueKind.True or JsonValueKind.False,
                "countryCode" => condition.ValueKind == JsonValueKind.Array && condition.EnumerateArray().All(c => c.ValueKind == JsonValueKind.String),
                _ => false,
            };
            if (!valid) throw new ArgumentException($"The feature '{feature.Id}' has a targeting rule \"{member.Name}\" the schedule does not know.", nameof(feature));
        }
    }

    private void Store(ScheduledFeature feature, bool replace)
    {
        Check(feature);
        string conflict = replace
            ? " ON CONFLICT (id) DO UPDATE SET type = @type, name = @name, start_at = @start, end_at = @end, max_duration = @max, min_duration = @min, meta = @meta,"
                + " meta_version = @version, targeting = @targeting"
            : " ON CONFLICT (id) DO NOTHING";
        using var connection = database.Open();
        database.Execute(connection, null, "INSERT INTO scheduled_features (" + Columns + ") VALUES (@id, @type, @name, @start, @end, @max, @min, @meta, @version, @targeting)" + conflict,
            ("id", feature.Id), ("type", feature.Type), ("name", feature.Name), ("start", feature.StartAt), ("end", feature.EndAt), ("max", feature.MaxDuration),
            ("min", feature.MinDuration), ("meta", feature.Meta.ToJsonString()), ("version", feature.MetaVersion), ("targeting", feature.Targeting.ToJsonString()));
    }

    private static ScheduledFeature Read(System.Data.Common.DbDataReader row) => new(row.GetString(0), row.GetString(1), row.GetString(2),
        Convert.ToInt64(row.GetValue(3), CultureInfo.InvariantCulture), Convert.ToInt64(row.GetValue(4), CultureInfo.InvariantCulture),
        Convert.ToInt32(row.GetValue(5), CultureInfo.InvariantCulture), Convert.ToInt32(row.GetValue(6), CultureInfo.InvariantCulture),
        (JsonObject)JsonNode.Parse(row.GetString(7))!, Convert.ToInt32(row.GetValue(8), CultureInfo.InvariantCulture), (JsonObject)JsonNode.Parse(row.GetString(9))!);

    private CloudReply Handle(CloudCall call)
    {
        if (!call.Body.TryGetProperty("acceptedVersions", out var acceptedVersions) || acceptedVersions.ValueKind != JsonValueKind.Object)
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"acceptedVersions\" is missing");
        var accepted = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var type in acceptedVersions.EnumerateObject())
        {
            if (accepted.Count == MaxAcceptedTypes) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, $"\"acceptedVersions\" names more than {MaxAcceptedTypes} types");
            if (type.Value.ValueKind != JsonValueKind.Number || !type.Value.TryGetInt32(out int version))
                return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"acceptedVersions\" holds a version that is not a whole number");
            accepted[type.Name] = version;
        }
        if (call.Body.TryGetProperty("running", out var running)
            && (running.ValueKind != JsonValueKind.Array || running.GetArrayLength() > MaxRunningIds || running.EnumerateArray().Any(id => id.ValueKind != JsonValueKind.String)))
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, $"\"running\" is not a list of at most {MaxRunningIds} ids");
        var targeting = call.Body.TryGetProperty("targetingParameters", out var parameters) && parameters.ValueKind == JsonValueKind.Object ? parameters : default;

        var lists = new Dictionary<string, JsonArray>(StringComparer.Ordinal) { ["upcoming"] = [], ["available"] = [], ["unavailable"] = [], ["unsupported"] = [] };
        foreach (var feature in All()) lists[ListOf(feature, accepted, targeting, call.Now)].Add(Dto(feature, call.Endpoint));
        var members = new JsonObject();
        foreach (var (name, list) in lists) members[name] = list;
        return CloudReply.Ok(members);
    }

    /// <summary>The list a feature goes to for this request.</summary>
    internal static string ListOf(ScheduledFeature feature, IReadOnlyDictionary<string, int> accepted, JsonElement targeting, long now)
    {
        if (!accepted.TryGetValue(feature.Type, out int version) || feature.MetaVersion > version) return "unsupported";
        if (now < feature.StartAt) return "upcoming";
        bool open = feature.EndAt <= 0 || now < feature.EndAt - feature.MinDuration;
        return open && Targets(feature.Targeting, targeting) ? "available" : "unavailable";
    }

    /// <summary>Whether every member of the rule holds for the request's targeting parameters (a missing parameter fails its rule).</summary>
    internal static bool Targets(JsonObject rule, JsonElement parameters)
    {
        if (rule.Count == 0) return true;
        using var document = JsonDocument.Parse(rule.ToJsonString());
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var condition = member.Value;
            var value = default(JsonElement);
            bool has = parameters.ValueKind == JsonValueKind.Object && parameters.TryGetProperty(member.Name, out value);
            bool holds = member.Name switch
            {
                "levelId" => has && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long level)
                    && (!condition.TryGetProperty("min", out var min) || level >= min.GetInt64()) && (!condition.TryGetProperty("max", out var max) || level <= max.GetInt64()),
                "isPayingUser" => (has && value.ValueKind == JsonValueKind.True) == (condition.ValueKind == JsonValueKind.True),
                "countryCode" => has && value.ValueKind == JsonValueKind.String && condition.EnumerateArray().Any(code => code.GetString() == value.GetString()),
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>
    /// The feature as the game reads it. A text of its meta that names a file of this host's content, a path
    /// beginning with "/files/", is answered as the file's address on the endpoint that took the request.
    /// </summary>
    internal static JsonObject Dto(ScheduledFeature feature, string endpoint) => new()
    {
        ["id"] = feature.Id,
        ["type"] = feature.Type,
        ["name"] = feature.Name,
        ["startAt"] = feature.StartAt,
        ["endAt"] = feature.EndAt,
        ["maxDuration"] = feature.MaxDuration,
        ["minDuration"] = feature.MinDuration,
        ["meta"] = WithFileAddresses(feature.Meta.DeepClone(), endpoint.TrimEnd('/')),
        ["metaVersion"] = feature.MetaVersion,
    };

    private static JsonNode? WithFileAddresses(JsonNode? node, string endpoint)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (string name in members.Select(static m => m.Key).ToList())
                {
                    if (FileAddress(members[name], endpoint) is { } address) members[name] = address;
                    else WithFileAddresses(members[name], endpoint);
                }
                break;
            case JsonArray items:
                for (int i = 0; i < items.Count; i++)
                {
                    if (FileAddress(items[i], endpoint) is { } address) items[i] = address;
                    else WithFileAddresses(items[i], endpoint);
                }
                break;
        }
        return node;
    }

    private static JsonValue? FileAddress(JsonNode? node, string endpoint) =>
        node is JsonValue value && value.TryGetValue(out string? text) && text.StartsWith(Bundles.AssetBundleCatalog.FilesPrefix, StringComparison.Ordinal)
            ? JsonValue.Create(endpoint + text)
            : null;
}
