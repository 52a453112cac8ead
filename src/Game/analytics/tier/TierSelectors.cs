using System.Text.Json;

namespace CorvaneModules.TieredPerformance;

/// <summary>The tier from the first benchmark database that knows the model, by that database's thresholds.</summary>
public sealed class PassmarkTierSelector(IReadOnlyList<PassmarksDatabase> databases) : IPassmarkTierSelector
{
    public Tier SelectTier(string rawModel)
    {
        int score = -1, low = -1, high = -1;
        string name = "None";
        foreach (var database in databases)
        {
            int found = database.GetPassmark(rawModel);
            if (found == -1) continue;
            (score, low, high, name) = (found, database.Configuration.ThresholdLowToNormal, database.Configuration.ThresholdNormalToHigh, database.Configuration.File);
            break;
        }
        var kind = high >= 1 && score >= high ? Tier.TierType.High
            : low >= 1 && score <= low ? Tier.TierType.Low
            : score >= 1 ? Tier.TierType.Normal
            : Tier.TierType.None;
        return new Tier(kind, DeviceToTierMappingInfo.PassmarkMapping, score, name, low, high);
    }
}

/// <summary>The tier from the fallback list ("RawModelToTier"): "low" or "high" by exact model name; it never gives Normal.</summary>
public sealed class FallbackTierSelector(IFallbackDatabase database) : IFallbackTierSelector
{
    public const string RawModelToTierFileName = FallbackDatabase.RawModelToTierFileName;

    public FallbackTierSelector(IReadOnlyDictionary<string, JsonElement>? rawModelsToTiers) : this(new FallbackDatabase(rawModelsToTiers))
    {
    }

    public Tier.TierType SelectTier(string rawModel)
    {
        var rawModelsToTiers = database.GetRawModelsToTiers();
        if ( !rawModelsToTiers.TryGetValue(rawModel, out var value) || value.ValueKind != JsonValueKind.String) return Tier.TierType.None;
        return value.GetString()!.ToLowerInvariant() switch
        {
            "low" => Tier.TierType.Low,
            "high" => Tier.TierType.High,
            _ => Tier.TierType.None,
        };
    }
}

/// <summary>Rates a raw model name by the benchmark databases.</summary>
public interface IPassmarkTierSelector
{
    /// <summary>The tier with mapping PassmarkMapping; its kind is None when no database rates the model.</summary>
    Tier SelectTier(string rawModel);
}

/// <summary>Rates a raw model name by the fallback list.</summary>
public interface IFallbackTierSelector
{
    /// <summary>Low, High or None (the list never gives Normal).</summary>
    Tier.TierType SelectTier(string rawModel);
}

/// <summary>The fallback list: raw model name to "low" or "high".</summary>
public interface IFallbackDatabase
{
    /// <summary>The loaded table; empty when the resource was missing or unreadable.</summary>
    IReadOnlyDictionary<string, JsonElement> GetRawModelsToTiers();
}

/// <summary>The fallback list read from the resource "RawModelToTier" at build.</summary>
public sealed class FallbackDatabase(IReadOnlyDictionary<string, JsonElement>? rawModelsToTiers) : IFallbackDatabase
{
    public const string RawModelToTierFileName = "RawModelToTier";

    private readonly IReadOnlyDictionary<string, JsonElement> _table = rawModelsToTiers ?? new Dictionary<string, JsonElement>(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, JsonElement> GetRawModelsToTiers() => _table;
}
