using System.Text.Json;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.TieredPerformance;

/// <summary>One loaded benchmark database: raw model name to score. A missing or unreadable resource is an empty table.</summary>
public sealed class PassmarksDatabase
{
    private readonly Dictionary<string, JsonElement> _passmarks;

    public PassmarksDatabase(IPassmarkDatabaseConfiguration configuration, IReadOnlyDictionary<string, JsonElement>? table)
    {
        Configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        _passmarks = table is null ? new(StringComparer.Ordinal) : new(table, StringComparer.Ordinal);
    }

    public IPassmarkDatabaseConfiguration Configuration { get; }

    public IReadOnlyDictionary<string, JsonElement> GetAllPassmarks() => _passmarks;

    /// <summary>The model's score truncated to an integer; -1 when the model is absent or its value is not a number.</summary>
    public int GetPassmark(string rawModel)
    {
        if (!_passmarks.TryGetValue(rawModel, out var value) || value.ValueKind != JsonValueKind.Number) return -1;
        double score = value.GetDouble();
        return score >= int.MaxValue ? int.MaxValue : score <= int.MinValue ? int.MinValue : (int)score;
    }

    /// <summary>The databases of the configuration's list, in order, each read from <paramref name="resources"/>.</summary>
    public static List<PassmarksDatabase> CreatePrioritizedDatabases(TieredPerformanceConfig? configuration, ISettingsAssetSource resources) =>
        [.. (configuration?.GetAll() ?? []).Select(c => new PassmarksDatabase(c, Read(resources, c.File)))];

    /// <summary>A JSON object resource as a table; null when it is missing or not an object.</summary>
    public static Dictionary<string, JsonElement>? Read(ISettingsAssetSource resources, string name)
    {
        try
        {
            return string.IsNullOrEmpty(name) ? null : resources.Load<Dictionary<string, JsonElement>>(name);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }
}
