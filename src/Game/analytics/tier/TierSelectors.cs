using System.Text.Json;

namespace CorvaneModules.TieredPerformance;

/// <summary>The tier from the first benchmark database that knows the model, by that database's thresholds.</summary>
public sealed class PassmarkTierSelector(IReadOnlyList<PassmarksDatabase> databases)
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
public sealed class FallbackTierSelector(IReadOnlyDictionary<string, JsonElement>? rawModelsToTiers)
{
    public const string RawModelToTierFileName = "RawModelToTier";

    public Tier.TierType SelectTier(string rawModel)
    {
        if (rawModelsToTiers is null || !rawModelsToTiers.TryGetValue(rawModel, out var value) || value.ValueKind != JsonValueKind.String) return Tier.TierType.None;
        return value.GetString()!.ToLowerInvariant() switch
        {
            "low" => Tier.TierType.Low,
            "high" => Tier.TierType.High,
            _ => Tier.TierType.None,
        };
    }
}
